using System.Diagnostics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Services.Local;
using Datetrack.State;

namespace Datetrack.App;

/// <summary>Builds a game world over a backend: content, components, log, data folder; then runs frames.</summary>
public sealed class GameHost
{
    private GameHost(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>
    /// Creates the world and loads the splash scene (index 0). Store pages open through
    /// <paramref name="startProcess"/>; without it they are only logged. Content comes from
    /// <paramref name="contentRoot"/>, by default the Content folder beside the program.
    /// </summary>
    public static GameHost Start(IBackend backend, string dataFolder, GameLog log, Action<World>? configure = null,
        Action<ProcessStartInfo, Action>? startProcess = null, string? contentRoot = null)
    {
        LangManager.ReportTo(log);
        var content = new ContentLibrary(contentRoot ?? ContentLibrary.DefaultRoot, backend.DecodePicture);
        var world = new World(backend, content, log, GameComponents.CreateRegistry());
        world.SetService(new DataFolder(dataFolder));
        LocalServices.Register(world, startProcess);
        world.SetService<ITooltipTexts>(new TooltipTexts(world));
        world.SetService(new Services.FolderOpener(log, Services.StorePages.CurrentOs, startProcess));
        var files = new Game.StartupFiles(world, static f => LikelyLanguage.Of(f, LangManager.DeviceLanguage));
        world.SetService(files);
        world.SetService<UI.ISplashWork>(files);
        configure?.Invoke(world);
        world.Scenes.LoadScene(0);
        return new GameHost(world);
    }

    /// <summary>The game quits: what it keeps open is written and closed (the run history folds its log into its file).</summary>
    public void Stop()
    {
        World.GetService<Game.Gameplay>()?.CloseHistory();
        World.GetService<Game.StartupFiles>()?.Dispose();
    }

    /// <summary>
    /// Compiles the game's and the engine's code on a worker while the window opens and the splash shows,
    /// so that the first frame and the one that brings up the main menu do not stop to compile it. Worth
    /// it in a window, not in tests.
    /// </summary>
    public static void WarmUpCode() =>
        _ = CodeWarmup.Start(typeof(GameHost).Assembly, typeof(World).Assembly, typeof(Engine.Raylib.RaylibBackend).Assembly, typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly);
}
