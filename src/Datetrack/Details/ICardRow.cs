using Datetrack.Engine;

namespace Datetrack.Details;

/// <summary>The row of placed cards as the details panel sees it.</summary>
public interface ICardRow
{
    bool IsPlaying { get; }

    int Count { get; }

    /// <summary>The row card left of the gap in the middle (the first card when the gap is at the start).</summary>
    int CardBesideGap { get; }

    /// <summary>The card the last right placement revealed, or -1: its milestone shows until the player looks elsewhere.</summary>
    int JustRevealed => -1;

    SceneObject CardObject(int index);

    CardDescription Describe(int index);
}
