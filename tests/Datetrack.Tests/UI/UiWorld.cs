using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;

namespace Datetrack.Tests.UI;

/// <summary>A bare world over the headless backend, at 60 frames a second, for one widget at a time.</summary>
internal sealed class UiWorld
{
    public UiWorld()
    {
        Backend = new HeadlessBackend();
        Log = new GameLog(null, null, keepInMemory: true);
        World = new World(Backend, new ContentLibrary(ContentLibrary.DefaultRoot, Backend.DecodePicture), Log, GameComponents.CreateRegistry());
        Root = new SceneObject(World, "Root") { Rect = { Size = new Vector2(World.CanvasWidth, World.CanvasHeight) } };
        World.Scenes.Persistent.AddRoot(Root);
    }

    public HeadlessBackend Backend { get; }

    public GameLog Log { get; }

    public World World { get; }

    public SceneObject Root { get; }

    /// <summary>A new object under the root (or a parent), brought to life with its components.</summary>
    public SceneObject Add(string name, Vector2 size, Vector2 pos = default, SceneObject? parent = null, params Component[] components)
    {
        var o = new SceneObject(World, name) { Rect = { Size = size, AnchoredPosition = pos } };
        foreach (var c in components)
        {
            o.AddComponent(c);
        }

        o.SetParent(parent ?? Root);
        return o;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step();
        }
    }

    public void Key(Key key)
    {
        Backend.Inject(i => i.Press(key));
        Frames(1);
    }
}
