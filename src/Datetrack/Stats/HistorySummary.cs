namespace Datetrack.Stats;

/// <summary>What the statistics screen shows, read from the history in one go.</summary>
public sealed class HistorySummary
{
    public static readonly HistorySummary Empty = new([], [], 0, 0, new Dictionary<int, CardTally>());

    /// <param name="points">Points of every run that was played out, oldest first.</param>
    /// <param name="placed">Cards placed right in each of those runs.</param>
    /// <param name="givenUp">Runs given up in the pause popup, with the cards placed right in them.</param>
    public HistorySummary(int[] points, int[] placed, int bestStreak, long playedMilliseconds, IReadOnlyDictionary<int, CardTally> cards, (int Runs, long Placed) givenUp = default)
    {
        Points = points;
        GivenUp = givenUp.Runs;
        Placed = placed;
        BestStreak = bestStreak;
        PlayedMilliseconds = playedMilliseconds;
        Cards = cards;
        var best = 0;
        long sum = 0;
        long placedSum = 0;
        for (var i = 0; i < points.Length; i++)
        {
            best = Math.Max(best, points[i]);
            sum += points[i];
            placedSum += placed[i];
        }

        Best = best;
        CardsPlaced = placedSum + givenUp.Placed;
        Average = points.Length == 0 ? 0 : sum / (double)points.Length;
    }

    /// <summary>Points of every run played out (not given up), oldest first.</summary>
    public int[] Points { get; }

    /// <summary>Cards placed right in every run played out, oldest first.</summary>
    public int[] Placed { get; }

    /// <summary>Runs played out; a run given up scores nothing and is counted apart, so it never pulls the average down.</summary>
    public int Runs => Points.Length;

    public int GivenUp { get; }

    /// <summary>Right placements of every run, given up or not.</summary>
    public long CardsPlaced { get; }

    public double Average { get; }

    public int Best { get; }

    /// <summary>The longest unbroken line of right placements, across runs that did not end wrong.</summary>
    public int BestStreak { get; }

    public long PlayedMilliseconds { get; }

    /// <summary>Points the save holds beyond the history's latest total: runs the history could not keep.</summary>
    public long MissingPoints { get; init; }

    /// <summary>Per card number: how often it was placed and how often wrongly.</summary>
    public IReadOnlyDictionary<int, CardTally> Cards { get; }
}
