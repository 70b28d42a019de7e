using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>
/// The local services' own root: it outlives scene loads and draws above every scene, so their
/// screens cover the game; and it runs their callbacks on a later frame, as a phone's services do.
/// </summary>
public sealed class ServiceHost : Behaviour
{
    private readonly List<(long Frame, Action Run)> due = [];
    private readonly ConcurrentQueue<Action> posted = new();

    public static ServiceHost Create(World world)
    {
        var root = new SceneObject(world, "Services") { Rect = { Size = new Vector2(World.CanvasWidth, World.CanvasHeight) } };
        var host = root.AddComponent(new ServiceHost());
        world.Scenes.DontDestroyOnLoad(root);
        return host;
    }

    /// <summary>Runs an action on the main thread this many frames from now (at least one).</summary>
    public void Later(int frames, Action action) => due.Add((Owner.World.Time.FrameCount + Math.Max(1, frames), action));

    /// <summary>Runs an action on the main thread next frame; callable from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Builds a screen from its template on top of everything and plays its show tween.</summary>
    public SceneObject Open(Template template)
    {
        var screen = World.Instantiate(template, Owner);
        screen.GetComponent<Animator>()?.SetBool(Animator.IsDisplayed, true);
        return screen;
    }

    /// <summary>Takes a screen away once its hide tween has had time to play.</summary>
    public void DestroyAfter(SceneObject screen, float seconds) => StartRoutine(DestroyLater(screen, seconds));

    public override void Update()
    {
        while (posted.TryDequeue(out var action))
        {
            action();
        }

        var now = World.Time.FrameCount;
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].Frame <= now)
            {
                var run = due[i].Run;
                due.RemoveAt(i--);
                run();
            }
        }

        // Callbacks are counted in frames: they must keep coming while one waits.
        if (due.Count > 0)
        {
            World.RequestFrame();
        }
    }

    private static IEnumerator DestroyLater(SceneObject screen, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        screen.Destroy();
    }
}
