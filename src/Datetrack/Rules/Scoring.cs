namespace Datetrack.Rules;

/// <summary>Points of a run, its bonus, the lifetime total, the highscore and the card-unlock counter.</summary>
public static class Scoring
{
    /// <summary>A run broken by its last placement counts the cards that stood before the wrong one.</summary>
    public static int PointsOfBrokenRow(CardRow row) => row.Count - 1;

    /// <summary>A run through the whole deck counts every card of the row.</summary>
    public static int PointsOfCompleteRow(CardRow row) => row.Count;

    /// <summary>Four fifths of the points, in single precision, truncated, at least one.</summary>
    public static int Bonus(int points)
    {
        var b = (int)(points * 0.8f);
        return b < 1 ? 1 : b;
    }

    /// <summary>A sum of points that stops at the 32-bit limits instead of wrapping to the other sign.</summary>
    public static int Add(int total, int points) => (int)Math.Clamp((long)total + points, int.MinValue, int.MaxValue);

    /// <summary>The run takes the highscore when it reaches it.</summary>
    public static int Highscore(int highscore, int points) => points >= highscore ? points : highscore;

    /// <summary>Only a run above the highscore is a new record: one that equals it is not.</summary>
    public static bool IsNewRecord(int highscore, int points) => points > highscore;

    /// <summary>The unlock counter after it gains some points; it wraps at every so many points and stays below that.</summary>
    public static int UnlockCounter(int counter, int points, int every)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(every);
        var sum = Add(counter, points);
        return sum >= every ? sum % every : sum;
    }
}
