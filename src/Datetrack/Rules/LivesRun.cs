namespace Datetrack.Rules;

/// <summary>What placing a card did in a three-lives run.</summary>
/// <param name="Right">Whether the row was in order with the card where the player put it.</param>
/// <param name="Index">Where the card stands now: where it was put when right, else its true place.</param>
public readonly record struct LivesPlacement(bool Right, int Index);

/// <summary>
/// The three-lives mode: a wrong card moves to its true place, so the row is always in order before the
/// next card; each wrong placement costs a life, and the run ends when none is left. Points are the
/// right placements.
/// </summary>
public sealed class LivesRun
{
    public const int StartingLives = 3;

    public int LivesLeft { get; private set; } = StartingLives;

    public int Points { get; private set; }

    public int Mistakes => StartingLives - LivesLeft;

    public bool IsOver => LivesLeft == 0;

    /// <summary>
    /// Judges the card just put at <paramref name="placedIndex"/> of a row that was in order before it;
    /// a wrong one is moved to its true place in <paramref name="row"/>. Cards of the same year stand either way round.
    /// </summary>
    public LivesPlacement Place(CardRow row, int placedIndex)
    {
        if (IsOver)
        {
            throw new InvalidOperationException("The run is over: no life is left.");
        }

        if (row.FirstBrokenPair() < 0)
        {
            Points++;
            return new LivesPlacement(true, placedIndex);
        }

        LivesLeft--;
        var year = row.YearAt(placedIndex);
        var gap = row.TrueGapOf(placedIndex);
        row.RemoveAt(placedIndex);
        row.Insert(gap, year);
        return new LivesPlacement(false, gap);
    }
}
