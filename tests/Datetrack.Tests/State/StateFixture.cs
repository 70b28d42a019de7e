using System.IO.Compression;
using System.Text;
using Datetrack.State;

namespace Datetrack.Tests.State;

/// <summary>A fresh data folder with a log that keeps its lines and a clock that stands still.</summary>
internal sealed class StateFixture : IDisposable
{
    public const string FileName = "gameStateData";
    public static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    public StateFixture(FileSystem? files = null)
    {
        Folder = new DataFolder(Path.Combine(Path.GetTempPath(), "datetrack-test-" + Guid.NewGuid().ToString("N")), files);
        Log = new GameLog(null, null, keepInMemory: true);
        LoadSave = new LoadSave(Folder, Log, new FixedClock(Now));
    }

    public DataFolder Folder { get; }

    public GameLog Log { get; }

    public LoadSave LoadSave { get; }

    public string SavePath => Folder.FileOf(FileName);

    public string PreviousPath => SavePath + ".previous";

    /// <summary>The temporary file this process writes during a save.</summary>
    public string TmpPath => Folder.FileOf(LoadSave.TemporaryName(FileName));

    /// <summary>A second reader over the same folder with nothing in between, as the next start would be.</summary>
    public LoadSave NextStart() => new(new DataFolder(Folder.Path), Log, new FixedClock(Now));

    public string[] DamagedCopies() =>
        Directory.Exists(Folder.Path) ? Directory.GetFiles(Folder.Path, FileName + ".damaged-*") : [];

    public void WriteSaveFile(byte[] bytes)
    {
        Folder.Create();
        File.WriteAllBytes(SavePath, bytes);
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder.Path))
        {
            Directory.Delete(Folder.Path, recursive: true);
        }
    }

    /// <summary>What start-up writes on a first launch.</summary>
    public static SerializableDictionary StartUpState()
    {
        var state = new SerializableDictionary();
        state.Add("language", "en");
        state.Add("currentLevel", 0);
        state.Add("kHighscore", 0);
        state.Add("totalPoints", 0);
        state.Add("totalCardsAvailable", 220);
        state.Add("totalCardsCount", 0);
        state.Add("crossPromotionIndex", 0);
        return state;
    }

    public static byte[] Gzip(byte[] content)
    {
        var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal))
        {
            gzip.Write(content);
        }

        return buffer.ToArray();
    }

    public static byte[] Gzip(string xml) => Gzip(Encoding.UTF8.GetBytes(xml));

    public static string Gunzip(byte[] file)
    {
        using var gzip = new GZipStream(new MemoryStream(file), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static (string Key, object Value)[] Entries(SerializableDictionary state) =>
        state.Keys.Select(key => (key, state[key])).ToArray();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
