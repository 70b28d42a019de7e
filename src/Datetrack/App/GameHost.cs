using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Services.Local;
using Datetrack.State;
using Datetrack.UI;

namespace Datetrack.App;

/// <summary>Builds a game world over a backend: content, components, log, data folder; then runs frames.</summary>
public sealed class GameHost
{
    private GameHost(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Creates the world and loads the splash scene (index 0).</summary>
    public static GameHost Start(IBackend backend, string dataFolder, GameLog log, Action<World>? configure = null)
    {
        var content = new ContentLibrary(ContentLibrary.DefaultRoot, backend.DecodePicture);
        var world = new World(backend, content, log, GameComponents.CreateRegistry());
        world.SetService(new DataFolder(dataFolder));
        LocalServices.Register(world);
        world.SetService<ITooltipTexts>(new TooltipTexts(world));
        configure?.Invoke(world);
        world.Scenes.LoadScene(0);
        return new GameHost(world);
    }
}
