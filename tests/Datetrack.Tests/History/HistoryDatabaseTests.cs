using Datetrack.History;
using Microsoft.Data.Sqlite;

namespace Datetrack.Tests.History;

public class HistoryDatabaseTests
{
    [Fact]
    public void ARunIsWrittenWithItsPlacementsInOrderAndTheCardTotals()
    {
        using var fx = new HistoryFixture();
        using (var db = fx.Open())
        {
            Assert.True(db.Record(HistoryFixture.Run(placements: [true, true, false])));
            Assert.True(db.Record(HistoryFixture.Run(outcome: RunOutcome.GivenUp, placements: [true])));
        }

        Assert.Equal(2, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs WHERE outcome = 'given_up' AND mode = 'classic' AND language = 'fr'"));
        Assert.Equal(90_000, fx.Scalar("SELECT ended_ms - started_ms FROM runs WHERE id = 1"));
        Assert.Equal(3, fx.Scalar("SELECT placed FROM runs WHERE id = 1"));
        Assert.Equal(2, fx.Scalar("SELECT rights FROM runs WHERE id = 1"));
        Assert.Equal(12, fx.Scalar("SELECT card FROM placements WHERE run_id = 1 AND position = 2 AND is_right = 0 AND millis = 1002"));
        Assert.Equal(2, fx.Scalar("SELECT placed FROM card_totals WHERE card = 10"));
        Assert.Equal(1, fx.Scalar("SELECT wrong FROM card_totals WHERE card = 12"));
        Assert.Equal("wal", QueryText(fx.Path, "PRAGMA journal_mode"));
        Assert.Equal(HistorySchema.Latest, fx.Scalar("SELECT MAX(version) FROM schema_version"));
    }

    /// <summary>The process dies between the run's rows and the commit: the files it leaves hold no part of the run.</summary>
    [Fact]
    public void ARunCutOffBeforeItsCommitLeavesNothingBehind()
    {
        using var fx = new HistoryFixture();
        var crash = Path.Combine(fx.Folder, "crash");
        Directory.CreateDirectory(crash);
        using (var db = fx.Open())
        {
            db.Record(HistoryFixture.Run(placements: [true]));
            db.BeforeCommit = () =>
            {
                foreach (var suffix in (string[])["", "-wal", "-shm"])
                {
                    if (File.Exists(fx.Path + suffix))
                    {
                        File.Copy(fx.Path + suffix, Path.Combine(crash, HistoryDatabase.FileName + suffix));
                    }
                }

                throw new SqliteException("power cut", 10);
            };
            Assert.False(db.Record(HistoryFixture.Run(placements: [true, true, false])));
            Assert.Single(db.Pending);
            db.BeforeCommit = null;
        }

        var copy = Path.Combine(crash, HistoryDatabase.FileName);
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs", copy));
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM placements", copy));
        // Kept in memory, the run was written when the history closed.
        Assert.Equal(2, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Equal(4, fx.Scalar("SELECT COALESCE(SUM(placed), 0) FROM card_totals"));
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("Run history: the run could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AHistoryOfTheFirstSchemaMovesOnKeepingItsRuns()
    {
        using var fx = new HistoryFixture();
        using (var old = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False"))
        {
            old.Open();
            HistorySchema.Migrate(old, target: 1);
            using var insert = old.CreateCommand();
            insert.CommandText = """
                INSERT INTO runs (id, started_ms, ended_ms, mode, daily_date, language, points, bonus, outcome) VALUES
                    (1, 0, 1000, 'daily', '2026-12-20', 'en', 1, 1, 'wrong'),
                    (2, 2000, 3000, 'daily', '2026-12-20', 'en', 2, 1, 'wrong'),
                    (3, 4000, 5000, 'classic', NULL, 'en', 0, 0, 'given_up');
                INSERT INTO placements (run_id, position, card, is_right, millis) VALUES
                    (1, 0, 5, 0, 100), (2, 0, 5, 1, 100), (2, 1, 6, 0, 100), (3, 0, 7, 1, 100);
                """;
            insert.ExecuteNonQuery();
        }

        using (var db = fx.Open())
        {
            Assert.Equal(new DailyStatus(false, 0), db.DailyStatusOn(new DateOnly(2026, 12, 24)));
        }

        Assert.Equal(HistorySchema.Latest, fx.Scalar("SELECT MAX(version) FROM schema_version"));
        Assert.Equal(1, fx.Scalar("SELECT id FROM runs WHERE daily_counted = 1"));
        Assert.Equal(2, fx.Scalar("SELECT placed FROM runs WHERE id = 2"));
        Assert.Equal(1, fx.Scalar("SELECT rights FROM runs WHERE id = 2"));
        Assert.Equal(2, fx.Scalar("SELECT placed FROM card_totals WHERE card = 5"));
        Assert.Equal(1, fx.Scalar("SELECT wrong FROM card_totals WHERE card = 5"));
        Assert.Equal(3, fx.Scalar("SELECT COUNT(*) FROM runs"));
    }

    [Fact]
    public void ADamagedHistoryIsKeptAsideAndAFreshOneStarted()
    {
        using var fx = new HistoryFixture();
        File.WriteAllBytes(fx.Path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37))]);

        using (var db = fx.Open())
        {
            Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        }

        Assert.Single(fx.Log.Lines, l => l.Contains("kept aside as " + fx.Path + ".broken-", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(fx.Folder, HistoryDatabase.FileName + ".broken-*"));
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs"));
    }

    [Fact]
    public void TheFirstDailyAttemptCountsAndTheStreakRunsBackFromToday()
    {
        using var fx = new HistoryFixture();
        using var db = fx.Open();
        var first = HistoryFixture.Run(daily: "2026-12-22", placements: [false]);
        var again = HistoryFixture.Run(daily: "2026-12-22", placements: [true, false]);
        db.Record(first);
        db.Record(again);
        db.Record(HistoryFixture.Run(daily: "2026-12-23", placements: [false]));
        db.Record(HistoryFixture.Run(daily: "2026-12-20", placements: [false]));

        Assert.True(first.DailyCounted);
        Assert.False(again.DailyCounted);
        Assert.Equal(new DailyStatus(false, 2), db.DailyStatusOn(new DateOnly(2026, 12, 24)));
        Assert.Equal(new DailyStatus(false, 0), db.DailyStatusOn(new DateOnly(2026, 12, 25)));
        db.Record(HistoryFixture.Run(daily: "2026-12-24", placements: [false]));
        Assert.Equal(new DailyStatus(true, 3), db.DailyStatusOn(new DateOnly(2026, 12, 24)));
    }

    private static string QueryText(string path, string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (string)command.ExecuteScalar()!;
    }
}
