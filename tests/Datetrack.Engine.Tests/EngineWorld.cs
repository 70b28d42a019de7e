using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Tests;

/// <summary>A bare world over the headless backend with a drawing recorder; objects are built by hand.</summary>
internal sealed class EngineWorld
{
    public EngineWorld()
    {
        Backend = new RecordingBackend();
        World = new World(Backend, new ContentLibrary(ContentLibrary.DefaultRoot, Backend.DecodePicture), new SilentLog(), new ComponentRegistry());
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

/// <summary>The headless backend with a renderer that remembers which panels were drawn last frame.</summary>
internal sealed class RecordingBackend : IBackend
{
    private readonly HeadlessBackend inner = new();
    private readonly RecordingRenderer renderer = new();

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio => inner.Audio;

    public bool IsHeadless => true;

    public double Now => inner.Now;

    /// <summary>How many frames have been drawn.</summary>
    public int CanvasesDrawn => renderer.Canvases;

    /// <summary>Canvas centres of the panels drawn in the last frame.</summary>
    public IReadOnlyList<Vector2> PanelsDrawn => renderer.Panels;

    /// <summary>Canvas centres of the outlines (focus rings) drawn in the last frame.</summary>
    public IReadOnlyList<Vector2> OutlinesDrawn => renderer.Outlines;

    public void Inject(Action<InputState> input) => inner.Inject(input);

    public bool BeginFrame(InputState input) => inner.BeginFrame(input);

    public void EndFrame() => inner.EndFrame();

    public Picture DecodePicture(string name, byte[] bytes) => inner.DecodePicture(name, bytes);

    public void SaveScreenshot(string path)
    {
    }

    public void ShowHandCursor(bool hand)
    {
    }

    public void Dispose() => inner.Dispose();

    private sealed class RecordingRenderer : IRenderer
    {
        private readonly HeadlessRenderer measure = new();

        public List<Vector2> Panels { get; } = [];

        public List<Vector2> Outlines { get; } = [];

        public int Canvases { get; private set; }

        public FontFace LanguageFace { get; set; }

        public float MeasureWidth(string text, FontFace face, bool bold, float size) => measure.MeasureWidth(text, face, bold, size);

        public void Upload(Picture picture)
        {
        }

        public void BeginCanvas(Color clear)
        {
            Canvases++;
            Panels.Clear();
            Outlines.Clear();
        }

        public void EndCanvas()
        {
        }

        public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha)
        {
        }

        public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color) =>
            Panels.Add(Vector2.Transform(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), world));

        public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color) =>
            Outlines.Add(Vector2.Transform(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), world));

        public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint)
        {
        }

        public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color)
        {
        }

        public void PushClip(in Matrix3x2 world, RectF rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
