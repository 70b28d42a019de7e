namespace Datetrack.Engine;

/// <summary>Frame clock: the last frame's duration, time since start, frame count.</summary>
public sealed class GameTime
{
    /// <summary>Seconds the last frame took.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the world started (real on a window, simulated headless).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Game time used by routine waits; equal to real time here, as nothing scales time.</summary>
    public double Time => RealtimeSinceStartup;

    public long FrameCount { get; private set; }

    internal void Advance(double now)
    {
        DeltaTime = FrameCount == 0 ? 0f : (float)Math.Max(0, now - RealtimeSinceStartup);
        RealtimeSinceStartup = now;
        FrameCount++;
    }
}
