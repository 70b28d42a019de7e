using System.Numerics;
using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>
/// One running game world: backend, clock, input, content, scenes, behaviours and routines.
/// Nothing here is static, so tests can run many worlds side by side.
/// </summary>
public sealed class World
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> pendingAwake = [];
    private readonly List<Component> tickables = [];
    private readonly Dictionary<Type, object> services = [];
    private readonly TouchDispatcher touches;
    private readonly SceneRenderer renderer;
    private readonly DrawList drawList;
    private bool removedSome;
    private bool lastFrameStill;
    private bool frameRequested;
    private Vector2 lastPointer;

    public World(IBackend backend, ContentLibrary content, ILog log, ComponentRegistry components)
    {
        Backend = backend;
        Content = content;
        Log = log;
        Components = components;
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        touches = new TouchDispatcher(this);
        renderer = new SceneRenderer(this);
        drawList = new DrawList(backend.Renderer);
    }

    public IBackend Backend { get; }

    public ContentLibrary Content { get; }

    public ILog Log { get; }

    public ComponentRegistry Components { get; }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public IAudioDevice Audio => Backend.Audio;

    public bool QuitRequested { get; private set; }

    /// <summary>Colour behind everything (the letterbox uses it too).</summary>
    public Color Background { get; set; } = PaperColour;

    /// <summary>The warm paper every screen is drawn on, and the window shows before the first frame.</summary>
    public static Color PaperColour { get; } = new(0xF3, 0xEA, 0xD7);

    public TouchDispatcher Touches => touches;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The next frame must come at the display's rate even if nothing moves: something counts frames (a
    /// callback due some frames from now, a script's steps). Asked again each frame while it is needed.
    /// </summary>
    public void RequestFrame() => frameRequested = true;

    /// <summary>Renders the canvas at another size into a PNG file; false without a window to render with.</summary>
    public bool SaveCanvasAt(string path, int width, int height, Action<bool>? written = null) =>
        Backend.SaveCanvasAt(path, width, height, () => renderer.Draw(Backend.Renderer), written);

    /// <summary>A service the game registers for its own parts (data folder, store pages, providers).</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    public void RemoveService<T>()
        where T : class => services.Remove(typeof(T));

    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public SceneObject? Find(string name) => Scenes.Current?.Find(name) ?? Scenes.Persistent.Find(name);

    public SceneObject? FindWithTag(string tag) => Scenes.Current?.FindWithTag(tag) ?? Scenes.Persistent.FindWithTag(tag);

    /// <summary>Builds a fresh tree from a template under a parent, keeping its authored layout.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent)
    {
        var builder = new TreeBuilder(this);
        var root = builder.BuildTemplate(template.Name, parent);
        var sceneRoots = Scenes.Current?.Roots ?? [];
        builder.Finish(root, sceneRoots);
        if (parent == null)
        {
            Scenes.Current?.AddRoot(root);
        }

        WakePending();
        return root;
    }

    /// <summary>
    /// One frame: input, touches, behaviours, routines, tweens, drawing. False when the app should end.
    /// The frame is drawn only when what it shows changed or the backend asks for it (a resized window).
    /// A frame that drew nothing, took no input and left no routine due tells the backend how long
    /// nothing is due, so a window can sleep until then or until input comes.
    /// </summary>
    public bool Step()
    {
        Input.NextFrame();
        if (!Backend.BeginFrame(Input) || Input.QuitRequested)
        {
            QuitRequested = true;
        }

        // Taken before controls consume what they handle.
        var inputQuiet = Input.IsQuiet(lastPointer);
        lastPointer = Input.Pointer;

        // Input that ends a sleep starts what it moves from where it stands; a sleep that simply ran out
        // counts whole, so timers that add up frame times stay true.
        Time.Advance(Backend.Now, afterStill: lastFrameStill && !inputQuiet);
        Scenes.Update();
        touches.Dispatch();
        UpdateBehaviours();
        Routines.StepFrame();
        for (var i = 0; i < tickables.Count; i++)
        {
            ((ITickable)tickables[i]).Tick(Time.DeltaTime);
        }

        Audio.Update();

        // The frame that brings in a scene has built it and started its behaviours, enough for one frame:
        // the last picture of the scene before stays on screen, and the next frame draws the new one.
        var drawn = false;
        if (Scenes.ActivatedThisFrame)
        {
            frameRequested = true;
        }
        else
        {
            renderer.Draw(drawList);
            drawn = drawList.Changed || Backend.NeedsRedraw;
        }

        if (drawn)
        {
            drawList.Present();
            FramesDrawn++;
        }

        Routines.StepEndOfFrame();
        var quietFor = drawn || frameRequested || !inputQuiet || Scenes.IsBusy ? 0 : Math.Max(0, Routines.NextStepAt() - Time.Time);
        frameRequested = false;
        lastFrameStill = quietFor > 0;
        Backend.EndFrame(quietFor);
        if (removedSome)
        {
            removedSome = false;
            behaviours.RemoveAll(static b => b.Owner.IsDestroyed);
            tickables.RemoveAll(static t => t.Owner.IsDestroyed);
        }

        return !QuitRequested;
    }

    /// <summary>Objects drawn in the last frame, after culling (benchmarks and tests read it).</summary>
    public int DrawnObjects => renderer.DrawnObjects;

    /// <summary>Frames that reached the backend's renderer; a frame that looks like the last one is not drawn.</summary>
    public long FramesDrawn { get; private set; }

    internal IReadOnlyList<SceneObject> DrawRoots(int which) =>
        which == 0 ? (Scenes.Current?.Roots ?? (IReadOnlyList<SceneObject>)[]) : Scenes.Persistent.Roots;

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            behaviours.Add(b);
            pendingAwake.Add(b);
        }

        if (component is ITickable)
        {
            tickables.Add(component);
        }
    }

    internal void OnComponentDestroyed(Component component)
    {
        removedSome = true;
        if (component is Behaviour b && b.Awoken)
        {
            b.OnDestroy();
        }
    }

    internal void OnHierarchyChanged()
    {
        if (pendingAwake.Count > 0)
        {
            WakePending();
        }
    }

    /// <summary>Awake for behaviours whose objects are now alive and active.</summary>
    internal void WakePending()
    {
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.Owner.IsDestroyed)
            {
                pendingAwake.RemoveAt(i--);
                continue;
            }

            if (!b.Owner.ActiveInHierarchy)
            {
                continue;
            }

            pendingAwake.RemoveAt(i--);
            b.Awoken = true;
            b.Awake();
        }
    }

    private void UpdateBehaviours()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Awoken || !b.Enabled || b.Owner.IsDestroyed || !b.Owner.ActiveInHierarchy)
            {
                continue;
            }

            if (!b.Started)
            {
                b.Started = true;
                b.Start();
                if (b.Owner.IsDestroyed || !b.Owner.ActiveInHierarchy)
                {
                    continue;
                }
            }

            b.Update();
        }
    }
}
