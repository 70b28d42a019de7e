using System.Collections;

namespace Datetrack.Engine;

/// <summary>One running routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public bool IsDone { get; internal set; }

    /// <summary>Takes no further step; the runner drops it at the end of the frame.</summary>
    public void Stop() => IsDone = true;

    internal Behaviour Owner { get; }

    internal IEnumerator Steps { get; }

    internal double WakeAt { get; set; }

    /// <summary>The first frame on which the routine may take its next step.</summary>
    internal long WakeFrame { get; set; }

    internal bool AtEndOfFrame { get; set; }
}
