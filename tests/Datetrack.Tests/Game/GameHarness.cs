using Datetrack.App;
using Datetrack.Game;
using Datetrack.State;
using Datetrack.UI.Engine;
using Datetrack.UI.Engine.Headless;

namespace Datetrack.Tests.Game;

/// <summary>Boots the real game headless over a fresh data folder and drives it like a player.</summary>
internal sealed class GameHarness : IDisposable
{
    private GameHarness(string dataDir, Action<World>? beforeStart)
    {
        DataDir = dataDir;
        Backend = new HeadlessBackend();
        Log = new GameLog(null, null, keepInMemory: true);
        Host = GameHost.Start(Backend, dataDir, Log, beforeStart);
        for (var i = 0; i < 2000 && World.Scenes.Current?.Index != 1; i++)
        {
            World.Step();
        }

        Frames(2);
    }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; }

    public GameLog Log { get; }

    public GameHost Host { get; }

    public World World => Host.World;

    public Gameplay Gameplay => World.FindWithTag("Gameplay")!.GetComponent<Gameplay>()!;

    public string SavePath => Path.Combine(DataDir, "gameStateData");

    public static GameHarness Boot(string? dataDir = null, Action<World>? beforeStart = null) =>
        new(dataDir ?? NewDataDir(), beforeStart);

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "datetrack-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step();
        }
    }

    /// <summary>Touches the visible control of that name, as a click would, then lets two frames pass.</summary>
    public void Touch(string name)
    {
        Assert.True(World.Touches.TouchByName(name), "no reachable control named " + name);
        Frames(2);
    }

    public void Key(Key key)
    {
        Backend.Inject(input => input.Press(key));
        Frames(1);
    }

    public SerializableDictionary SavedState() => new LoadSave(new DataFolder(DataDir), new GameLog(null, null)).Load("gameStateData");

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
