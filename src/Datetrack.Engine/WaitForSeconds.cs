namespace Datetrack.Engine;

/// <summary>Makes a routine wait this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
