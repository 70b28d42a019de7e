using System.Text.Json;
using Datetrack.Engine;

namespace Datetrack.State;

/// <summary>
/// What the desktop game remembers for the player outside the save file, in preferences.json beside
/// window.json: for now, whether the tutorial has opened by itself once.
/// </summary>
public sealed class DesktopPreferences
{
    public const string FileName = "preferences.json";

    /// <summary>A few bytes are written; a larger file is not ours and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    private readonly string path;
    private readonly ILog log;

    private DesktopPreferences(string path, ILog log, Stored stored)
    {
        this.path = path;
        this.log = log;
        TutorialShown = stored.TutorialShown;
    }

    public bool TutorialShown { get; private set; }

    /// <summary>Reads the file; a missing or damaged one counts as a first run (damage is logged).</summary>
    public static DesktopPreferences Load(DataFolder folder, ILog log)
    {
        var path = folder.FileOf(FileName);
        var stored = new Stored(false);
        try
        {
            if (File.Exists(path))
            {
                var bytes = BoundedFile.Read(path, MaxFileBytes) ?? throw new InvalidDataException(path + " is larger than " + MaxFileBytes + " bytes");
                stored = JsonSerializer.Deserialize<Stored>(bytes, Json) ?? stored;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Write("Preferences ignored: " + e.Message.ReplaceLineEndings(" "));
        }

        return new DesktopPreferences(path, log, stored);
    }

    public void MarkTutorialShown()
    {
        TutorialShown = true;
        var temp = Path.Combine(Path.GetDirectoryName(path)!, LoadSave.TemporaryName(FileName));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(TutorialShown), Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Preferences not saved: " + e.Message);
        }
    }

    private sealed record Stored(bool TutorialShown);
}
