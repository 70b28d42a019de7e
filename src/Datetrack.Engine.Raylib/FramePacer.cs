using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Keeps frames to the display's rate the way raylib's own loop does, sleeping what is left of the
/// frame's time, but for frames that draw nothing as well as for those that do.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastEnd;

    /// <summary>Seconds per frame; 0 runs frames as fast as they come.</summary>
    public double Period { get; set; }

    public void Wait()
    {
        var left = Period - (clock.Elapsed.TotalSeconds - lastEnd);
        if (left > 0)
        {
            WaitTime(left);
        }

        lastEnd = clock.Elapsed.TotalSeconds;
    }
}
