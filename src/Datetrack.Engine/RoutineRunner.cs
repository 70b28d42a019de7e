using System.Collections;

namespace Datetrack.Engine;

/// <summary>Steps every routine once per frame (or at the end of the frame when asked).</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly List<Routine> started = [];
    private readonly GameTime time;

    internal RoutineRunner(GameTime time)
    {
        this.time = time;
    }

    public int Count => running.Count + started.Count;

    /// <summary>
    /// The earliest time a routine takes its next step: now for one that steps every frame, the end of
    /// its wait for one that waits, infinity when none runs.
    /// </summary>
    internal double NextStepAt()
    {
        if (started.Count > 0)
        {
            return time.Time;
        }

        var next = double.PositiveInfinity;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone)
            {
                next = Math.Min(next, r.AtEndOfFrame ? time.Time : r.WakeAt);
            }
        }

        return next;
    }

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        Advance(routine);
        if (!routine.IsDone)
        {
            started.Add(routine);
        }

        return routine;
    }

    internal void StepFrame()
    {
        running.AddRange(started);
        started.Clear();
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && !r.AtEndOfFrame && time.FrameCount >= r.WakeFrame && time.Time >= r.WakeAt)
            {
                Advance(r);
            }
        }

        running.RemoveAll(static r => r.IsDone);
    }

    internal void StepEndOfFrame()
    {
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.AtEndOfFrame)
            {
                r.AtEndOfFrame = false;
                Advance(r);
            }
        }
    }

    private void Advance(Routine r)
    {
        if (r.Owner.Owner.IsDestroyed || !r.Steps.MoveNext())
        {
            r.IsDone = true;
            return;
        }

        r.WakeFrame = time.FrameCount + 1;
        switch (r.Steps.Current)
        {
            case WaitForSeconds wait:
                r.WakeAt = time.Time + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
            default:
                r.WakeAt = 0;
                break;
        }
    }
}
