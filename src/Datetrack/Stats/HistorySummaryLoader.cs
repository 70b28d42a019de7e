using Datetrack.History;
using Microsoft.Data.Sqlite;

namespace Datetrack.Stats;

/// <summary>
/// Reads the statistics from the history on its own read-only connection, so it can run on a worker.
/// Every value is taken within 0..int.MaxValue whatever the file holds, so any history draws.
/// </summary>
public static class HistorySummaryLoader
{
    /// <summary>The summary; <paramref name="savedTotal"/> is the save's lifetime total, to tell runs the history lacks.</summary>
    public static HistorySummary Load(string path, int? savedTotal = null)
    {
        if (!File.Exists(path))
        {
            return HistorySummary.Empty;
        }

        using var connection = HistoryDatabase.Connect(path, readOnly: true);
        using var transaction = connection.BeginTransaction();
        var (points, placed, streak, played, givenUp) = ReadRuns(connection);
        var missing = savedTotal is { } saved && LatestTotal(connection) is { } recorded && saved > recorded ? saved - recorded : 0;
        return new HistorySummary(points, placed, streak, played, ReadCards(connection), givenUp) { MissingPoints = missing };
    }

    /// <summary>The runs these statistics are about: classic and daily runs on the whole catalogue, as the save counts them.</summary>
    private const string CountedRuns = "deck = 'all' AND mode IN ('classic', 'daily')";

    private static (int[] Points, int[] Placed, int BestStreak, long Played, (int Runs, long Placed) GivenUp) ReadRuns(SqliteConnection connection)
    {
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM runs WHERE " + CountedRuns + ";";
        var n = (int)Math.Min(Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture), Array.MaxLength);
        var points = new int[n];
        var placed = new int[n];
        using var command = connection.CreateCommand();
        // A run's cards placed are its right placements, as its best streak counts them: the wrong card never stays in the row.
        command.CommandText = "SELECT points, rights, outcome = 'wrong', started_ms, ended_ms, outcome = 'given_up' FROM runs WHERE " + CountedRuns + " ORDER BY id;";
        using var reader = command.ExecuteReader();
        var i = 0;
        var seen = 0;
        long streak = 0;
        long bestStreak = 0;
        long played = 0;
        (int Runs, long Placed) givenUp = (0, 0);
        while (reader.Read() && seen < n)
        {
            seen++;
            var rights = HistoryDatabase.Whole(reader, 1);
            streak += rights;
            bestStreak = Math.Max(bestStreak, streak);
            if (HistoryDatabase.Whole(reader, 2) == 1)
            {
                streak = 0;
            }

            played = SaturatingAdd(played, Duration(reader));
            if (HistoryDatabase.Whole(reader, 5) == 1)
            {
                givenUp = (givenUp.Runs + 1, givenUp.Placed + rights);
                continue;
            }

            points[i] = HistoryDatabase.Whole(reader, 0);
            placed[i] = rights;
            i++;
        }

        return (points[..i], placed[..i], (int)Math.Min(bestStreak, int.MaxValue), played, givenUp);
    }

    /// <summary>A run's length in milliseconds; none for one that ends before it starts (a clock put back).</summary>
    private static long Duration(SqliteDataReader reader)
    {
        if (reader.IsDBNull(3) || reader.IsDBNull(4))
        {
            return 0;
        }

        var length = (Int128)reader.GetInt64(4) - reader.GetInt64(3);
        return (long)Int128.Clamp(length, 0, long.MaxValue);
    }

    private static long SaturatingAdd(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    private static long? LatestTotal(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT total_after FROM runs WHERE total_after IS NOT NULL ORDER BY id DESC LIMIT 1;";
        using var reader = command.ExecuteReader();
        return reader.Read() ? HistoryDatabase.Whole(reader, 0) : null;
    }

    private static Dictionary<int, CardTally> ReadCards(SqliteConnection connection)
    {
        var cards = new Dictionary<int, CardTally>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT card, placed, wrong FROM card_totals;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetInt64(0) is < 1 or > int.MaxValue)
            {
                continue;
            }

            var placed = HistoryDatabase.Whole(reader, 1);
            cards[(int)reader.GetInt64(0)] = new CardTally(placed, Math.Min(placed, HistoryDatabase.Whole(reader, 2)));
        }

        return cards;
    }
}
