namespace Datetrack.Engine;

/// <summary>Frame clock: the last frame's duration, time since start, frame count.</summary>
public sealed class GameTime
{
    /// <summary>
    /// The longest frame the game's motion is stepped by. A stall (a scene coming in, uploads) must not
    /// throw sliding or gliding things across the screen in one step; clocks and waits stay real.
    /// </summary>
    public const float MaxDeltaTime = 1f / 3f;

    // The step of the last frame that followed a moving one: a frame's ordinary length.
    private float steadyDelta;

    /// <summary>Seconds the last frame took, at most <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the world started (real on a window, simulated headless).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Game time used by routine waits; equal to real time here, as nothing scales time.</summary>
    public double Time => RealtimeSinceStartup;

    public long FrameCount { get; private set; }

    /// <summary>
    /// Moves the clock to <paramref name="now"/>. <paramref name="afterStill"/>: the loop slept until input
    /// woke it, so what starts moving now is stepped by an ordinary frame and starts from where it stands,
    /// not from where the wait would have carried it.
    /// </summary>
    internal void Advance(double now, bool afterStill = false)
    {
        var longest = afterStill && steadyDelta > 0 ? steadyDelta : MaxDeltaTime;
        DeltaTime = FrameCount == 0 ? 0f : (float)Math.Clamp(now - RealtimeSinceStartup, 0, longest);
        if (!afterStill && DeltaTime > 0)
        {
            steadyDelta = DeltaTime;
        }

        RealtimeSinceStartup = now;
        FrameCount++;
    }
}
