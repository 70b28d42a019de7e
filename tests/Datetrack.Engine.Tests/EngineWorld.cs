using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Tests;

/// <summary>A bare world over the headless backend with a drawing recorder; objects are built by hand.</summary>
internal sealed class EngineWorld
{
    public EngineWorld()
    {
        Backend = new RecordingBackend();
        World = new World(Backend, new ContentLibrary(ContentLibrary.DefaultRoot, Backend.DecodePicture), new SilentLog(), BuiltInComponents.Registry());
        Root = new SceneObject(World, "Root") { Rect = { Size = new Vector2(World.CanvasWidth, World.CanvasHeight) } };
        World.Scenes.Persistent.AddRoot(Root);
    }

    public RecordingBackend Backend { get; }

    public World World { get; }

    /// <summary>A canvas-sized root; objects put under it are live, woken and drawn.</summary>
    public SceneObject Root { get; }

    /// <summary>Puts a behaviour on a new object and brings it to life, as a scene load would.</summary>
    public T Attach<T>(T behaviour)
        where T : Behaviour
    {
        var o = new SceneObject(World, typeof(T).Name);
        o.AddComponent(behaviour);
        o.SetParent(Root);
        return behaviour;
    }

    public SceneObject Add(string name, SceneObject? parent = null, Vector2 size = default, Vector2 pos = default)
    {
        var o = new SceneObject(World, name) { Rect = { Size = size, AnchoredPosition = pos } };
        o.SetParent(parent ?? Root);
        return o;
    }

    /// <summary>A control that counts its touches; a panel image so that it draws.</summary>
    public (SceneObject Obj, Func<int> Clicks) AddButton(string name, SceneObject? parent = null, Vector2 pos = default, params string[] keys)
    {
        var o = Add(name, parent, new Vector2(200, 100), pos);
        o.AddComponent(new Image { shape = ImageShape.Rounded, color = Color.White });
        var button = o.AddComponent(new Button { keys = keys });
        var clicks = 0;
        button.AddHandler(() => clicks++);
        return (o, () => clicks);
    }

    /// <summary>A popup: a panel that blocks touches and is shown by its "IsDisplayed" flag.</summary>
    public (SceneObject Obj, Animator Animator) AddPopup(string name, SceneObject? parent = null)
    {
        var o = Add(name, parent, new Vector2(800, 600));
        o.AddComponent(new Image { shape = ImageShape.Rounded, color = Color.White, blocksTouches = true });
        var animator = o.AddComponent(new Animator());
        animator.SetBool(Animator.IsDisplayed, false);
        return (o, animator);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step();
        }
    }

    /// <summary>Press at one point, release at another, one frame each.</summary>
    public void PressAndRelease(Vector2 down, Vector2 up)
    {
        Backend.Inject(i =>
        {
            i.Pointer = down;
            i.PointerHeld = true;
            i.PointerWentDown = true;
        });
        Backend.Inject(i =>
        {
            i.Pointer = up;
            i.PointerHeld = false;
            i.PointerWentUp = true;
        });
        Frames(2);
    }

    public void Key(Key key)
    {
        Backend.Inject(i => i.Press(key));
        Frames(1);
    }
}
