using Microsoft.Data.Sqlite;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// Damaged run histories: pages overwritten, zeroed or cut off; schemas of other versions and other
/// programs; and extreme values in every kind of column, written through SQLite so the file stays sound.
/// </summary>
internal static class HistoryMutator
{
    private const int Page = 4096;

    private static readonly string[] Extremes =
        ["9223372036854775807", "-9223372036854775808", "2147483648", "-2147483649", "-1", "0", "1e308", "-1e308", "'text'", "x'00ff'", "''", "'2026-13-45'", "'9999-12-31'", "'0001-01-01'"];

    private static readonly string[] Columns =
    [
        "runs.points", "runs.bonus", "runs.placed", "runs.rights", "runs.started_ms", "runs.ended_ms", "runs.daily_date", "runs.daily_counted",
        "runs.total_after", "runs.best_after", "runs.outcome", "runs.mode", "runs.language", "placements.card", "placements.millis", "placements.is_right",
        "card_totals.placed", "card_totals.wrong", "schema_version.version",
    ];

    private static readonly string[] SchemaEdits =
    [
        "DROP TABLE card_totals;",
        "DROP TABLE schema_version;",
        "DELETE FROM schema_version;",
        "INSERT INTO schema_version VALUES (99, 'later');",
        "UPDATE schema_version SET version = 'two';",
        "ALTER TABLE runs ADD COLUMN extra TEXT;",
        "ALTER TABLE runs RENAME COLUMN points TO score;",
        "ALTER TABLE runs DROP COLUMN total_after;",
        "CREATE TABLE notes (body TEXT);",
        "DROP INDEX runs_daily_counted;",
        "ALTER TABLE placements RENAME TO moves;",
        "DELETE FROM schema_version WHERE version = (SELECT MAX(version) FROM schema_version);",
    ];

    public static byte[] Mutate(byte[] seed, Random random) => random.Next(3) switch
    {
        0 => DamagePages(seed, random),
        1 => Through(seed, SchemaEdits[random.Next(SchemaEdits.Length)]),
        _ => Through(seed, ExtremeValues(random)),
    };

    private static byte[] DamagePages(byte[] seed, Random random)
    {
        var file = (byte[])seed.Clone();
        var pages = Math.Max(1, file.Length / Page);
        switch (random.Next(4))
        {
            case 0:
                return file[..Math.Min(file.Length, (random.Next(pages) * Page) + (random.Next(2) * random.Next(Page)))];
            case 1:
                var start = random.Next(pages) * Page;
                Array.Clear(file, start, Math.Min(Page, file.Length - start));
                return file;
            default:
                var flips = 1 + random.Next(random.Next(2) == 0 ? 4 : 200);
                var page = random.Next(pages);
                for (var i = 0; i < flips; i++)
                {
                    file[Math.Min(file.Length - 1, (page * Page) + random.Next(Page))] ^= (byte)(1 << random.Next(8));
                }

                return file;
        }
    }

    private static string ExtremeValues(Random random)
    {
        var edits = new System.Text.StringBuilder();
        for (var i = 1 + random.Next(4); i > 0; i--)
        {
            var (table, column) = Split(Columns[random.Next(Columns.Length)]);
            var key = table switch { "runs" => "id", "placements" => "run_id", "card_totals" => "card", _ => "version" };
            edits.Append("UPDATE ").Append(table).Append(" SET ").Append(column).Append(" = ").Append(Extremes[random.Next(Extremes.Length)])
                .Append(" WHERE ").Append(key).Append(" IN (SELECT ").Append(key).Append(" FROM ").Append(table).Append(" ORDER BY random() LIMIT ").Append(1 + random.Next(3)).Append(");");
        }

        return edits.ToString();
    }

    private static (string Table, string Column) Split(string qualified)
    {
        var dot = qualified.IndexOf('.', StringComparison.Ordinal);
        return (qualified[..dot], qualified[(dot + 1)..]);
    }

    /// <summary>The seed with the edit applied by SQLite itself; the seed as it was when the edit is refused (a constraint).</summary>
    private static byte[] Through(byte[] seed, string sql)
    {
        var path = Path.Combine(Path.GetTempPath(), "datetrack-history-mutation-" + Environment.CurrentManagedThreadId + ".db");
        File.WriteAllBytes(path, seed);
        try
        {
            using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA journal_mode = DELETE; " + sql;
                try
                {
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // NOT NULL, a type the key refuses, a rowid the table lacks: the file keeps what got in.
                }
            }

            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
