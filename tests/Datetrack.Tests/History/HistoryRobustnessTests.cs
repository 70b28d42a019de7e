using Datetrack.History;
using Datetrack.State;
using Datetrack.Tests.State;
using Microsoft.Data.Sqlite;

namespace Datetrack.Tests.History;

/// <summary>The history on a machine that is not as it should be: held by another program, from another game, not a file at all.</summary>
public class HistoryRobustnessTests
{
    public static TheoryData<string> Holders => ["exclusive lock", "rollback-journal reader"];

    /// <summary>Another program holds the file: the runs wait in memory, nothing is renamed, and they are written once it lets go.</summary>
    [Theory]
    [MemberData(nameof(Holders))]
    public void AHistoryHeldByAnotherProgramIsNeverKeptAsideAndGetsItsRunsLater(string holder)
    {
        using var fx = new HistoryFixture();
        using (var setup = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False"))
        {
            setup.Open();
            HistorySchema.Migrate(setup);
            Execute(setup, "INSERT INTO runs (started_ms, ended_ms, mode, language, points, bonus, outcome) VALUES (0, 1, 'classic', 'en', 1, 1, 'wrong');");
        }

        var other = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False");
        other.Open();
        Execute(other, holder == "exclusive lock"
            ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;"
            : "BEGIN; SELECT COUNT(*) FROM runs;");

        var db = fx.Open();
        Assert.False(db.Record(HistoryFixture.Run(placements: [true, false])));
        Assert.Single(db.Pending);
        Assert.Empty(Directory.GetFiles(fx.Folder, HistoryDatabase.FileName + ".*-*"));

        other.Dispose();
        Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        db.Dispose();
        Assert.Equal(3, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Single(fx.Log.Lines);
        Assert.Contains("database is locked", fx.Log.Lines[0]);
    }

    public static TheoryData<string, string> ForeignSchemas => new()
    {
        { "newer", "CREATE TABLE schema_version (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_version VALUES (99, 'later');" },
        { "unknown", "CREATE TABLE notes (body TEXT);" },
        { "unknown", "CREATE TABLE schema_version (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_version VALUES (2, 'x'); CREATE TABLE runs (id INTEGER PRIMARY KEY);" },
        { "unknown", "CREATE TABLE schema_version (version TEXT, applied_utc TEXT); INSERT INTO schema_version VALUES ('two', 'x'); CREATE TABLE runs (id INTEGER PRIMARY KEY);" },
    };

    /// <summary>A history of a newer game, or one whose tables no version made, is kept aside byte for byte; runs go to a fresh one.</summary>
    [Theory]
    [MemberData(nameof(ForeignSchemas))]
    public void AHistoryOfUnknownTablesOrANewerGameIsKeptAsideUntouched(string tag, string sql)
    {
        using var fx = new HistoryFixture();
        using (var setup = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False"))
        {
            setup.Open();
            Execute(setup, sql);
        }

        var original = File.ReadAllBytes(fx.Path);
        using (var db = fx.Open())
        {
            Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        }

        var aside = Assert.Single(Directory.GetFiles(fx.Folder, HistoryDatabase.FileName + "." + tag + "-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Equal(HistorySchema.Latest, fx.Scalar("SELECT MAX(version) FROM schema_version"));
    }

    /// <summary>Found by the fuzz harness: SQLite quotes the broken schema, line breaks and all; the log keeps one line.</summary>
    [Fact]
    public void ABrokenSchemaIsKeptAsideInOneLogLine()
    {
        using var fx = new HistoryFixture();
        fx.Open().Dispose();
        using (var edit = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False"))
        {
            edit.Open();
            Execute(edit, "PRAGMA journal_mode = DELETE; PRAGMA writable_schema = ON; UPDATE sqlite_master SET sql = 'CREATE TABLE placements (\n  \"millis INTEGER,\n  PRIMARY KEY (x)' WHERE name = 'placements';");
        }

        using (var db = fx.Open())
        {
            Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        }

        var line = Assert.Single(fx.Log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("is damaged (SQLite Error 11: 'malformed database schema", line);
        Assert.Single(Directory.GetFiles(fx.Folder, HistoryDatabase.FileName + ".broken-*"));
    }

    [Theory]
    [MemberData(nameof(NonRegularEntries.Kinds), MemberType = typeof(NonRegularEntries))]
    public void ANonRegularFileInPlaceOfTheHistoryIsKeptAsideWithoutAHang(string kind)
    {
        using var fx = new HistoryFixture();
        if (!NonRegularEntries.TryMake(kind, fx.Path))
        {
            return;
        }

        var db = NonRegularEntries.WithinSeconds(fx.Open);
        Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        db.Dispose();

        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Contains(fx.Log.Lines, l => l.Contains(" is " + NotRegularFileException.Describe(KindOf(kind)) + ", not a plain file; kept aside as ", StringComparison.Ordinal));
    }

    /// <summary>A link planted under the history's names points at another program's database: that database is never written.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void TheHistoryNeverWritesThroughALink(string suffix)
    {
        using var fx = new HistoryFixture();
        var victim = Path.Combine(fx.Folder, "other-program.db");
        using (var other = new SqliteConnection("Data Source=" + victim + ";Pooling=False"))
        {
            other.Open();
            Execute(other, "CREATE TABLE mine (x); INSERT INTO mine VALUES (42);");
        }

        if (suffix.Length > 0)
        {
            fx.Open().Dispose();
        }

        var before = File.ReadAllBytes(victim);
        File.CreateSymbolicLink(fx.Path + suffix, victim);

        using (var db = fx.Open())
        {
            Assert.True(db.Record(HistoryFixture.Run(placements: [false])));
        }

        Assert.Equal(before, File.ReadAllBytes(victim));
        Assert.False(File.Exists(victim + "-wal"));
        Assert.Equal(EntryKind.Regular, NativeFiles.KindAt(fx.Path));
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs"));
        Assert.Contains(fx.Log.Lines, l => l.Contains(HistoryDatabase.FileName + suffix + " is a symbolic link, not a plain file; kept aside as ", StringComparison.Ordinal));
    }

    /// <summary>After a clean close the database file alone holds every run: a player who copies only history.db keeps them.</summary>
    [Fact]
    public void ClosingFoldsTheWriteAheadLogIntoTheFile()
    {
        using var fx = new HistoryFixture();
        var reader = new SqliteConnection("Data Source=" + fx.Path + ";Pooling=False");
        using (var db = fx.Open())
        {
            db.Record(HistoryFixture.Run(placements: [true, false]));
            reader.Open();
            Execute(reader, "SELECT COUNT(*) FROM runs;");
            db.Record(HistoryFixture.Run(placements: [false]));
        }

        var copy = Path.Combine(fx.Folder, "backup.db");
        File.Copy(fx.Path, copy);
        reader.Dispose();
        Assert.Equal(2, fx.Scalar("SELECT COUNT(*) FROM runs", copy));
        Assert.Equal(3, fx.Scalar("SELECT COUNT(*) FROM placements", copy));
    }

    /// <summary>A run stamped with a clock set ahead never hides today's status nor breaks the streak.</summary>
    [Fact]
    public void ADailyRowFromTheFutureNeverHidesToday()
    {
        using var fx = new HistoryFixture();
        using var db = fx.Open();
        db.Record(HistoryFixture.Run(daily: "2026-12-23", placements: [false]));
        db.Record(HistoryFixture.Run(daily: "2026-12-24", placements: [false]));
        db.Record(HistoryFixture.Run(daily: "2031-06-01", placements: [false]));

        Assert.Equal(new DailyStatus(true, 2), db.DailyStatusOn(new DateOnly(2026, 12, 24)));
        Assert.Equal(new DailyStatus(false, 2), db.DailyStatusOn(new DateOnly(2026, 12, 25)));
    }

    private static EntryKind KindOf(string kind) => kind switch
    {
        "fifo" => EntryKind.Fifo,
        "folder" => EntryKind.Directory,
        "socket" => EntryKind.Socket,
        _ => EntryKind.Device,
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
        }
    }
}
