using Datetrack.History;
using Microsoft.Data.Sqlite;

namespace Datetrack.Stats;

/// <summary>Reads the party page's figures on its own read-only connection, so it can run on a worker.</summary>
public static class PartySummaryLoader
{
    public const int LastShown = 10;

    /// <summary>Names shown with their wins; a classroom of many teams keeps the page readable.</summary>
    public const int NamesShown = 8;

    public static PartySummary Load(string path)
    {
        if (!File.Exists(path))
        {
            return PartySummary.Empty;
        }

        using var connection = HistoryDatabase.Connect(path, readOnly: true);
        using var transaction = connection.BeginTransaction();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM parties;";
        var games = Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        return games == 0 ? PartySummary.Empty : new PartySummary(games, ReadWins(connection), ReadLast(connection));
    }

    private static List<NameWins> ReadWins(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT name, MAX(colour), SUM(place = 1) AS wins FROM party_players
            GROUP BY name ORDER BY wins DESC, COUNT(*) DESC, name LIMIT $n;
            """;
        command.Parameters.AddWithValue("$n", NamesShown);
        using var reader = command.ExecuteReader();
        var wins = new List<NameWins>();
        while (reader.Read())
        {
            wins.Add(new NameWins(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2)));
        }

        return wins;
    }

    private static List<PartyResult> ReadLast(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT p.id, p.ended_ms, pp.name, pp.colour, pp.place FROM
                (SELECT id, ended_ms FROM parties ORDER BY id DESC LIMIT $n) p
                JOIN party_players pp ON pp.party_id = p.id
            ORDER BY p.id DESC, pp.place;
            """;
        command.Parameters.AddWithValue("$n", LastShown);
        using var reader = command.ExecuteReader();
        var last = new List<PartyResult>();
        long id = -1;
        List<string>? others = null;
        while (reader.Read())
        {
            if (reader.GetInt64(0) != id)
            {
                id = reader.GetInt64(0);
                others = [];
                var ended = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)).UtcDateTime;
                last.Add(new PartyResult(ended, reader.GetString(2), reader.GetInt32(3), others));
                continue;
            }

            others!.Add(reader.GetString(2));
        }

        return last;
    }
}
