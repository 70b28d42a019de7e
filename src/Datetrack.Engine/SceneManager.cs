using System.Diagnostics;
using System.Text.Json;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>A scene loading in the background; it replaces the current scene once allowed and ready.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index)
    {
        Index = index;
    }

    public int Index { get; }

    /// <summary>Held back (false) keeps the loaded scene waiting; true lets it replace the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene has been activated.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True once parsing and decoding on the loader thread have ended.</summary>
    public bool IsLoaded => Loading.IsCompleted;

    internal Task<JsonElement> Loading { get; set; } = Task.FromResult(default(JsonElement));
}

/// <summary>The app's scene list (Scenes/scenes.json) and the loaded scenes.</summary>
public sealed class SceneManager
{
    // Uploads per frame stop once this much of the frame is spent, so that loading never freezes a frame.
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);
    private readonly World world;
    private readonly string[] sceneNames;
    private readonly Queue<Picture> uploads = new();
    private SceneLoadOperation? pending;
    private bool queuedUploads;

    internal SceneManager(World world)
    {
        this.world = world;
        sceneNames = TreeBuilder.Guarded("Scenes/scenes.json", () => SceneNames(world.Content.ReadJson("Scenes/scenes.json")));

        Persistent = new Scene("Persistent", -1);
    }

    public Scene? Current { get; private set; }

    /// <summary>Objects that outlive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>This frame brought in a loaded scene: built its tree and woke its behaviours.</summary>
    internal bool ActivatedThisFrame { get; private set; }

    /// <summary>A scene is loading or its pictures are still going up: frames must keep coming.</summary>
    internal bool IsBusy => pending != null || uploads.Count > 0;

    public void LoadScene(int index)
    {
        Activate(index, world.Content.ReadJson(ScenePath(index)));
    }

    /// <summary>Starts a load on a loader thread; pictures are decoded there, the tree is built on the main thread.</summary>
    public SceneLoadOperation? LoadSceneAsync(int index)
    {
        if (index < 0 || index >= sceneNames.Length)
        {
            world.Log.Write("Scene index " + index + " is not in the scene list");
            return null;
        }

        var op = new SceneLoadOperation(index);
        queuedUploads = false;
        var content = world.Content;
        var path = ScenePath(index);
        op.Loading = Task.Run(() =>
        {
            var json = content.ReadJson(path);
            content.Preload("");
            return json;
        });
        pending = op;
        return op;
    }

    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Root;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void Update()
    {
        ActivatedThisFrame = false;
        var op = pending;
        if (op != null && op.IsLoaded && !queuedUploads && !op.Loading.IsFaulted)
        {
            queuedUploads = true;

            // Small pictures first: the screens' icons, then the larger ones as far as the backend takes them.
            var loaded = world.Content.LoadedPictures.ToArray();
            Array.Sort(loaded, static (a, b) => ((long)a.Width * a.Height).CompareTo((long)b.Width * b.Height));
            foreach (var picture in loaded)
            {
                uploads.Enqueue(picture);
            }
        }

        if (op == null || !op.AllowSceneActivation || !op.IsLoaded)
        {
            // The frame that activates a scene has enough to do; uploads go on in the next one.
            UploadSome();
            return;
        }

        pending = null;
        if (op.Loading.IsFaulted)
        {
            // Waiting on would hold the splash for ever: the content cannot make this scene.
            var fault = op.Loading.Exception!.GetBaseException();
            throw fault as ContentException ?? new ContentException(ScenePath(op.Index) + ": " + fault.Message.ReplaceLineEndings(" "), fault);
        }

        Activate(op.Index, op.Loading.Result);
        ActivatedThisFrame = true;
        op.IsDone = true;
    }

    /// <summary>
    /// The pictures the first scene's file names, read before any world exists, so that a window can have
    /// them decoded while it opens. Damaged content names none: loading the scene reports it.
    /// </summary>
    public static List<string> FirstScenePictures(string contentRoot)
    {
        var found = new List<string>();
        try
        {
            var content = new ContentLibrary(contentRoot, static (name, _) => new Picture(name, 0, 0));
            var names = SceneNames(content.ReadJson("Scenes/scenes.json"));
            if (names.Length > 0)
            {
                CollectPictures(content.ReadJson("Scenes/" + names[0] + ".json"), content, found);
            }
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or InvalidDataException)
        {
            found.Clear();
        }

        return found;
    }

    private static void CollectPictures(JsonElement node, ContentLibrary content, List<string> found)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray())
            {
                CollectPictures(item, content, found);
            }
        }
        else if (node.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in node.EnumerateObject())
            {
                if (property.NameEquals("picture") && property.Value.ValueKind == JsonValueKind.String)
                {
                    // A name that leaves the content folder throws here, like any content that names one.
                    _ = content.PathOf(property.Value.GetString()!);
                    found.Add(property.Value.GetString()!);
                }
                else
                {
                    CollectPictures(property.Value, content, found);
                }
            }
        }
    }

    private static string[] SceneNames(JsonElement list)
    {
        var names = new string[list.GetArrayLength()];
        var i = 0;
        foreach (var s in list.EnumerateArray())
        {
            names[i++] = s.GetString() ?? throw new InvalidDataException("a scene name is null");
        }

        return names;
    }

    private static List<SceneObject> BuildRoots(TreeBuilder builder, Scene scene, JsonElement json)
    {
        var roots = new List<SceneObject>();
        foreach (var node in json.GetProperty("roots").EnumerateArray())
        {
            var root = builder.Build(node, null);
            scene.AddRoot(root);
            roots.Add(root);
        }

        return roots;
    }

    private string ScenePath(int index) => "Scenes/" + sceneNames[index] + ".json";

    /// <summary>
    /// Uploads pictures of a loaded scene a few a frame, while the scene before it stands; a picture
    /// drawn before its turn is uploaded when it is first drawn.
    /// </summary>
    private void UploadSome()
    {
        if (uploads.Count == 0)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        while (uploads.Count > 0 && Stopwatch.GetElapsedTime(started) < UploadBudget)
        {
            world.Backend.Renderer.Upload(uploads.Dequeue());
        }
    }

    private void Activate(int index, JsonElement json)
    {
        var old = Current;
        var scene = new Scene(sceneNames[index], index);
        if (old != null)
        {
            for (var i = old.Roots.Count - 1; i >= 0; i--)
            {
                old.Roots[i].Destroy();
            }
        }

        Current = scene;
        var builder = new TreeBuilder(world);
        var roots = TreeBuilder.Guarded(ScenePath(index), () => BuildRoots(builder, scene, json));
        builder.Finish(null, roots);
        world.WakePending();
    }
}
