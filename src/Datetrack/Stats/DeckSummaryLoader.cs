using Datetrack.History;

namespace Datetrack.Stats;

/// <summary>
/// Reads the decks page's figures on its own read-only connection, so it can run on a worker: every deck
/// and mode played apart from classic runs on the whole catalogue and the daily deck, newest first.
/// </summary>
public static class DeckSummaryLoader
{
    public const int Shown = 12;

    public static IReadOnlyList<DeckBest> Load(string path)
    {
        var bests = new List<DeckBest>();
        if (!File.Exists(path))
        {
            return bests;
        }

        using var connection = HistoryDatabase.Connect(path, readOnly: true);
        using var command = connection.CreateCommand();

        // The best counts runs played to their end, as the deck popup's does.
        command.CommandText = """
            SELECT deck, mode, COUNT(*), COALESCE(MAX(CASE WHEN outcome != 'given_up' THEN points END), 0), MAX(ended_ms)
            FROM runs WHERE mode != 'daily' AND NOT (deck = 'all' AND mode = 'classic')
            GROUP BY deck, mode ORDER BY MAX(ended_ms) DESC, MAX(id) DESC LIMIT $n;
            """;
        command.Parameters.AddWithValue("$n", Shown);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var last = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(reader.GetInt64(4), 0, 253_402_300_799_999)).UtcDateTime;
            bests.Add(new DeckBest(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), last));
        }

        return bests;
    }
}
