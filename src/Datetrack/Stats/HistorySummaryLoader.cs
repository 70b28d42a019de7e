using Datetrack.History;
using Microsoft.Data.Sqlite;

namespace Datetrack.Stats;

/// <summary>Reads the statistics from the history on its own read-only connection, so it can run on a worker.</summary>
public static class HistorySummaryLoader
{
    public static HistorySummary Load(string path)
    {
        if (!File.Exists(path))
        {
            return HistorySummary.Empty;
        }

        using var connection = HistoryDatabase.Connect(path, readOnly: true);
        using var transaction = connection.BeginTransaction();
        var (points, placed, streak, played, givenUp) = ReadRuns(connection);
        return new HistorySummary(points, placed, streak, played, ReadCards(connection), givenUp);
    }

    private static (int[] Points, int[] Placed, int BestStreak, long Played, (int Runs, long Placed) GivenUp) ReadRuns(SqliteConnection connection)
    {
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM runs;";
        var n = Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        var points = new int[n];
        var placed = new int[n];
        using var command = connection.CreateCommand();
        // A run's cards placed are its right placements, as its best streak counts them: the wrong card never stays in the row.
        command.CommandText = "SELECT points, rights, outcome = 'wrong', ended_ms - started_ms, outcome = 'given_up' FROM runs ORDER BY id;";
        using var reader = command.ExecuteReader();
        var i = 0;
        var seen = 0;
        var streak = 0;
        var bestStreak = 0;
        long played = 0;
        (int Runs, long Placed) givenUp = (0, 0);
        while (reader.Read() && seen < n)
        {
            seen++;
            var rights = reader.GetInt32(1);
            streak += rights;
            bestStreak = Math.Max(bestStreak, streak);
            if (reader.GetInt32(2) == 1)
            {
                streak = 0;
            }

            played += Math.Max(0, reader.GetInt64(3));
            if (reader.GetInt32(4) == 1)
            {
                givenUp = (givenUp.Runs + 1, givenUp.Placed + rights);
                continue;
            }

            points[i] = reader.GetInt32(0);
            placed[i] = rights;
            i++;
        }

        return (points[..i], placed[..i], bestStreak, played, givenUp);
    }

    private static Dictionary<int, CardTally> ReadCards(SqliteConnection connection)
    {
        var cards = new Dictionary<int, CardTally>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT card, placed, wrong FROM card_totals;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            cards[reader.GetInt32(0)] = new CardTally(reader.GetInt32(1), reader.GetInt32(2));
        }

        return cards;
    }
}
