namespace Datetrack.Rules;

/// <summary>What placing a card did in a three-lives run.</summary>
/// <param name="Right">Whether the chosen gap was a right one.</param>
/// <param name="Gap">Where the card stands now: the chosen gap when right, else the true gap nearest to it.</param>
public readonly record struct LivesPlacement(bool Right, int Gap);

/// <summary>
/// The three-lives mode: the row is always in order, because a wrong card moves to its true place; each
/// wrong placement costs a life, and the run ends when none is left. Points are the right placements.
/// </summary>
public sealed class LivesRun
{
    public const int StartingLives = 3;

    public int LivesLeft { get; private set; } = StartingLives;

    public int Points { get; private set; }

    public int Mistakes => StartingLives - LivesLeft;

    public bool IsOver => LivesLeft == 0;

    /// <summary>
    /// Judges a card of <paramref name="year"/> put into <paramref name="gap"/> (0 = before the first card) of
    /// a row of years in order. Cards of the same year may stand either way round.
    /// </summary>
    public LivesPlacement Place(IReadOnlyList<int> rowYears, int gap, int year)
    {
        if (IsOver)
        {
            throw new InvalidOperationException("The run is over: no life is left.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(gap);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(gap, rowYears.Count);
        var (first, last) = TrueGaps(rowYears, year);
        if (gap >= first && gap <= last)
        {
            Points++;
            return new LivesPlacement(true, gap);
        }

        LivesLeft--;
        return new LivesPlacement(false, Math.Clamp(gap, first, last));
    }

    /// <summary>The first and last gap where a card of that year keeps an ordered row in order.</summary>
    public static (int First, int Last) TrueGaps(IReadOnlyList<int> rowYears, int year)
    {
        var first = 0;
        var last = 0;
        foreach (var y in rowYears)
        {
            first += y < year ? 1 : 0;
            last += y <= year ? 1 : 0;
        }

        return (first, last);
    }
}
