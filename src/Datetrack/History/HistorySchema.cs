using Microsoft.Data.Sqlite;

namespace Datetrack.History;

/// <summary>
/// The history's tables, versioned: each step runs once, in its own transaction, and is noted in
/// <c>schema_version</c>. Later steps only add, so a database from an older game opens and moves on.
/// </summary>
internal static class HistorySchema
{
    public const int Latest = 3;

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

        // 3: the deck a run was dealt from ("all", "theme:ID", "file:NAME"), so each deck and mode keeps its own best.
        """
        ALTER TABLE runs ADD COLUMN deck TEXT NOT NULL DEFAULT 'all';
        CREATE INDEX runs_deck_mode ON runs(deck, mode, points);
        """,
    ];

    /// <summary>Brings the database up to <paramref name="target"/> (the latest by default).</summary>
    public static void Migrate(SqliteConnection connection, int target = Latest)
    {
        Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL);");
        for (var version = VersionOf(connection) + 1; version <= target; version++)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, Steps[version - 1]);
            using var note = connection.CreateCommand();
            note.CommandText = "INSERT INTO schema_version (version, applied_utc) VALUES ($v, $at);";
            note.Parameters.AddWithValue("$v", version);
            note.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            note.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
