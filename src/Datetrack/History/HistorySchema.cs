using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Datetrack.History;

/// <summary>
/// The history's tables, versioned: each step runs once, in its own transaction, and is noted in
/// <c>schema_version</c>. Later steps only add, so a database from an older game opens and moves on;
/// one from a newer game, or with tables that no step made, is never written.
/// </summary>
internal static class HistorySchema
{
    private static readonly string[] Steps =
    [
        // 1: runs and their placements.
        """
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY,
            started_ms INTEGER NOT NULL,
            ended_ms INTEGER NOT NULL,
            mode TEXT NOT NULL,
            daily_date TEXT,
            language TEXT NOT NULL,
            points INTEGER NOT NULL,
            bonus INTEGER NOT NULL,
            outcome TEXT NOT NULL);
        CREATE TABLE placements (
            run_id INTEGER NOT NULL REFERENCES runs(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            card INTEGER NOT NULL,
            is_right INTEGER NOT NULL,
            millis INTEGER NOT NULL,
            PRIMARY KEY (run_id, position)) WITHOUT ROWID;
        """,

        // 2: the daily attempt that counts, and running totals so statistics never scan every placement.
        """
        ALTER TABLE runs ADD COLUMN daily_counted INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE runs ADD COLUMN placed INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE runs ADD COLUMN rights INTEGER NOT NULL DEFAULT 0;
        UPDATE runs SET
            placed = (SELECT COUNT(*) FROM placements p WHERE p.run_id = runs.id),
            rights = (SELECT COALESCE(SUM(p.is_right), 0) FROM placements p WHERE p.run_id = runs.id);
        UPDATE runs SET daily_counted = 1
            WHERE id IN (SELECT MIN(id) FROM runs WHERE daily_date IS NOT NULL GROUP BY daily_date);
        CREATE UNIQUE INDEX runs_daily_counted ON runs(daily_date) WHERE daily_counted = 1;
        CREATE TABLE card_totals (
            card INTEGER PRIMARY KEY,
            placed INTEGER NOT NULL,
            wrong INTEGER NOT NULL);
        INSERT INTO card_totals (card, placed, wrong)
            SELECT card, COUNT(*), SUM(1 - is_right) FROM placements GROUP BY card;
        """,

        // 3: party games, apart from the solo runs: their players, in the order they finished, and every turn.
        """
        CREATE TABLE parties (
            id INTEGER PRIMARY KEY,
            started_ms INTEGER NOT NULL,
            ended_ms INTEGER NOT NULL,
            language TEXT NOT NULL,
            hand_size INTEGER NOT NULL,
            rounds INTEGER NOT NULL,
            winner_seat INTEGER NOT NULL);
        CREATE TABLE party_players (
            party_id INTEGER NOT NULL REFERENCES parties(id) ON DELETE CASCADE,
            seat INTEGER NOT NULL,
            name TEXT NOT NULL,
            colour INTEGER NOT NULL,
            place INTEGER NOT NULL,
            cards_left INTEGER NOT NULL,
            turns INTEGER NOT NULL,
            rights INTEGER NOT NULL,
            PRIMARY KEY (party_id, seat)) WITHOUT ROWID;
        CREATE TABLE party_turns (
            party_id INTEGER NOT NULL REFERENCES parties(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            seat INTEGER NOT NULL,
            card INTEGER NOT NULL,
            is_right INTEGER NOT NULL,
            PRIMARY KEY (party_id, position)) WITHOUT ROWID;
        """,

        // 4: the save's lifetime total and best run once the run was credited, so a start can tell
        // whether the save and the history still agree (runs from before have none).
        """
        ALTER TABLE runs ADD COLUMN total_after INTEGER;
        ALTER TABLE runs ADD COLUMN best_after INTEGER;
        """,

        // 5: the deck a run was dealt from ("all", "theme:ID", "file:NAME"), so each deck and mode keeps its own best.
        """
        ALTER TABLE runs ADD COLUMN deck TEXT NOT NULL DEFAULT 'all';
        CREATE INDEX runs_deck_mode ON runs(deck, mode, points);
        """,
    ];

    private static readonly Dictionary<int, string> Shapes = [];

    /// <summary>How a database's tables compare with what this game's steps make.</summary>
    public enum Fit
    {
        /// <summary>No tables yet: a new file.</summary>
        Fresh,

        /// <summary>The tables of one of this game's versions, at most the latest.</summary>
        Known,

        /// <summary>Written by a newer game: a version beyond the latest.</summary>
        Newer,

        /// <summary>Tables that no version of this game makes (damaged, edited, another program's).</summary>
        Unknown,
    }

    public static int Latest => Steps.Length;

    /// <summary>Reads the tables without writing anything; the version is the one noted in the file.</summary>
    public static (Fit Fit, int Version) Examine(SqliteConnection connection)
    {
        var tables = Tables(connection);
        if (tables.Count == 0 || (tables.Count == 1 && tables[0] == "schema_version" && VersionOf(connection) == 0))
        {
            return (Fit.Fresh, 0);
        }

        if (!tables.Contains("schema_version"))
        {
            return (Fit.Unknown, 0);
        }

        var version = VersionOf(connection);
        if (version < 0)
        {
            return (Fit.Unknown, 0);
        }

        if (version > Latest)
        {
            return (Fit.Newer, version);
        }

        return version >= 1 && Shape(connection) == ShapeAt(version) ? (Fit.Known, version) : (Fit.Unknown, version);
    }

    /// <summary>Brings the database up to <paramref name="target"/> (the latest by default).</summary>
    public static void Migrate(SqliteConnection connection, int target = -1)
    {
        target = target < 0 ? Latest : target;
        Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL);");
        for (var version = VersionOf(connection) + 1; version <= target; version++)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, Steps[version - 1]);
            using var note = connection.CreateCommand();
            note.CommandText = "INSERT INTO schema_version (version, applied_utc) VALUES ($v, $at);";
            note.Parameters.AddWithValue("$v", version);
            note.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            note.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    /// <summary>The version noted in the file; -1 when the note is not a whole number.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
        var value = command.ExecuteScalar();
        return value is long v ? (int)Math.Clamp(v, 0, int.MaxValue) : -1;
    }

    /// <summary>Every table with its columns, and every index, as one text: equal for equal schemas.</summary>
    private static string Shape(SqliteConnection connection)
    {
        var shape = new StringBuilder();
        foreach (var table in Tables(connection))
        {
            shape.Append(table).Append('(');
            using var columns = connection.CreateCommand();
            columns.CommandText = "SELECT name, type, \"notnull\", dflt_value, pk FROM pragma_table_info($t);";
            columns.Parameters.AddWithValue("$t", table);
            using var reader = columns.ExecuteReader();
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    shape.Append(reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture)).Append(i + 1 < reader.FieldCount ? ' ' : ',');
                }
            }

            shape.Append(')');
        }

        using var indexes = connection.CreateCommand();
        indexes.CommandText = "SELECT name FROM sqlite_master WHERE type = 'index' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var names = indexes.ExecuteReader();
        while (names.Read())
        {
            shape.Append(" index ").Append(names.GetString(0));
        }

        return shape.ToString();
    }

    /// <summary>The shape the steps up to a version make, built once in memory.</summary>
    private static string ShapeAt(int version)
    {
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(version, out var shape))
            {
                using var memory = new SqliteConnection("Data Source=:memory:");
                memory.Open();
                Migrate(memory, version);
                shape = Shape(memory);
                Shapes[version] = shape;
            }

            return shape;
        }
    }

    private static List<string> Tables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var reader = command.ExecuteReader();
        var tables = new List<string>();
        while (reader.Read())
        {
            tables.Add(reader.GetString(0));
        }

        return tables;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
