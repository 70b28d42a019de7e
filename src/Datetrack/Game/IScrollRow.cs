namespace Datetrack.Game;

/// <summary>A row whose gap in the middle the arrows move: the run's, or the party's.</summary>
public interface IScrollRow
{
    /// <summary>Whether the player may scroll it now.</summary>
    bool Scrollable { get; }

    /// <summary>The gap in the middle, from 0 (before the first card) to <see cref="CardCount"/>.</summary>
    int Gap { get; }

    int CardCount { get; }

    /// <summary>How far apart two gaps stand on the canvas.</summary>
    float GapStep { get; }
}
