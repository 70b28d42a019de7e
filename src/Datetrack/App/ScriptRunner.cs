using Datetrack.Engine;

namespace Datetrack.App;

/// <summary>
/// Plays a script against the running game, between frames on the main thread. Its steps start once the
/// Game scene has replaced the splash and drawn a frame. Clicks and keys go in as input of later frames,
/// so they take the same path as the player's.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly World world;
    private readonly Action<Action<InputState>> inject;
    private int next;
    private int framesLeft;
    private double waitUntil;
    private long gameSceneFrame = -1;

    /// <param name="inject">The backend's way to lay input over the next frame (one action per frame).</param>
    public ScriptRunner(IReadOnlyList<ScriptStep> steps, World world, Action<Action<InputState>> inject)
    {
        this.steps = steps;
        this.world = world;
        this.inject = inject;
    }

    /// <summary>Called after every frame; runs the steps that are due.</summary>
    public ScriptStatus AfterFrame()
    {
        var status = RunDueSteps();

        // Steps are counted in frames and seconds: a script's frames keep coming, still or not.
        if (status == ScriptStatus.Running)
        {
            world.RequestFrame();
        }

        return status;
    }

    private ScriptStatus RunDueSteps()
    {
        if (!GameSceneShown())
        {
            return ScriptStatus.Running;
        }

        if (framesLeft > 0 && --framesLeft > 0)
        {
            return ScriptStatus.Running;
        }

        if (world.Time.Time < waitUntil)
        {
            return ScriptStatus.Running;
        }

        while (next < steps.Count)
        {
            var status = Run(steps[next++]);
            if (status != ScriptStatus.Running || framesLeft > 0 || waitUntil > world.Time.Time)
            {
                return status;
            }
        }

        return ScriptStatus.Finished;
    }

    private bool GameSceneShown()
    {
        if (gameSceneFrame < 0 && world.Scenes.Current?.Index == 1)
        {
            gameSceneFrame = world.Time.FrameCount;
        }

        return gameSceneFrame >= 0 && world.Time.FrameCount > gameSceneFrame;
    }

    private ScriptStatus Run(ScriptStep step)
    {
        switch (step.Command)
        {
            case ScriptCommand.Touch:
                if (!world.Touches.TouchByName(step.Argument))
                {
                    world.Log.Write("Script line " + step.Line + ": no visible control named " + step.Argument);
                    return ScriptStatus.Failed;
                }

                framesLeft = 1;
                break;
            case ScriptCommand.Click:
                var p = step.Point;
                inject(i => Pointer(i, p, down: true, held: true, up: false));
                inject(i => Pointer(i, p, down: false, held: true, up: false));
                inject(i => Pointer(i, p, down: false, held: false, up: true));
                framesLeft = 3;
                break;
            case ScriptCommand.Key:
                var key = step.Key;
                inject(i => i.Press(key));
                framesLeft = 2;
                break;
            case ScriptCommand.Wait:
                waitUntil = world.Time.Time + step.Seconds;
                break;
            case ScriptCommand.Frames:
                framesLeft = step.Frames;
                break;
            case ScriptCommand.Screenshot:
                if (world.Backend.SaveScreenshot(step.Argument))
                {
                    framesLeft = 1;
                }
                else
                {
                    world.Log.Write("Script line " + step.Line + ": screenshots need a window, skipped " + step.Argument);
                }

                break;
            case ScriptCommand.Drop:
                var path = Path.GetFullPath(step.Argument);
                inject(i => i.DroppedFiles.Add(path));
                framesLeft = 2;
                break;
            case ScriptCommand.Quit:
                return ScriptStatus.Quit;
        }

        return ScriptStatus.Running;
    }

    private static void Pointer(InputState input, System.Numerics.Vector2 p, bool down, bool held, bool up)
    {
        input.Pointer = p;
        input.PointerWentDown = down;
        input.PointerHeld = held;
        input.PointerWentUp = up;
    }
}
