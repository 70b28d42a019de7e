using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Keeps frames to the display's rate, for frames that draw nothing as well as for those that do.
/// It sleeps what is left of the frame's time: the whole milliseconds in the system's sleep, and only
/// the fraction in raylib's wait, whose last twentieth spins. Raylib's own loop spins a twentieth of
/// every frame, which alone is most of what a still window costs.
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
            var whole = (int)(left * 1000);
            if (whole > 0)
            {
                Thread.Sleep(whole);
            }

            var rest = Period - (clock.Elapsed.TotalSeconds - lastEnd);
            if (rest > 0)
            {
                WaitTime(rest);
            }
        }

        lastEnd = clock.Elapsed.TotalSeconds;
    }
}
