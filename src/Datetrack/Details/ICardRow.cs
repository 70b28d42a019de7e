using Datetrack.Engine;

namespace Datetrack.Details;

/// <summary>The row of placed cards as the details panel sees it.</summary>
public interface ICardRow
{
    bool IsPlaying { get; }

    int Count { get; }

    /// <summary>The row card left of the gap in the middle (the first card when the gap is at the start).</summary>
    int CardBesideGap { get; }

    SceneObject CardObject(int index);

    CardDescription Describe(int index);
}
