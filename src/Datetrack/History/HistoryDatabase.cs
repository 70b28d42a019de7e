using System.Globalization;
using Datetrack.Engine;
using Microsoft.Data.Sqlite;

namespace Datetrack.History;

/// <summary>
/// The run history in <c>history.db</c>: one transaction per finished run, so a run cut short by a crash
/// leaves nothing behind. The game never needs it to play: a database that cannot be opened is kept
/// aside under another name and a fresh one started; a write that fails is logged and forgotten.
/// </summary>
public sealed class HistoryDatabase : IDisposable
{
    public const string FileName = "history.db";

    /// <summary>How a daily deck's date is written in the history.</summary>
    public const string DailyDateFormat = "yyyy-MM-dd";

    private readonly SqliteConnection connection;
    private readonly ILog log;

    private HistoryDatabase(string path, SqliteConnection connection, ILog log)
    {
        Path = path;
        this.connection = connection;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>Called after a run's rows are written and before they are committed (tests stop there).</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>Opens or creates the history; null only when not even a fresh database can be made.</summary>
    public static HistoryDatabase? Open(string path, ILog log)
    {
        try
        {
            return new HistoryDatabase(path, Connect(path, readOnly: false), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var aside = KeepAside(path);
            if (aside == null)
            {
                log.Write("Run history " + path + " cannot be started: " + e.Message);
                return null;
            }

            log.Write("Run history " + path + " could not be opened (" + e.Message + "); kept aside as " + aside + ", a fresh one started");
        }

        try
        {
            return new HistoryDatabase(path, Connect(path, readOnly: false), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write("Run history " + path + " cannot be started: " + e.Message);
            return null;
        }
    }

    /// <summary>A connection with the history's settings; a writer also brings the schema up to date.</summary>
    internal static SqliteConnection Connect(string path, bool readOnly)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 250;");
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
                HistorySchema.Migrate(connection);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Stores a finished run; a daily run is marked as the day's counted attempt when it is the first.</summary>
    public bool Record(RunRecord run)
    {
        try
        {
            using var transaction = connection.BeginTransaction();
            run.DailyCounted = run.IsDaily && !HasCountedDaily(run.DailyDate!);
            var id = InsertRun(run);
            InsertPlacements(id, run);
            BeforeCommit?.Invoke();
            transaction.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the run could not be written: " + e.Message);
            run.DailyCounted = false;
            return false;
        }
    }

    /// <summary>The best points of the runs on a deck in a mode that were played to their end; 0 before the first.</summary>
    public int BestOf(string deck, string mode)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COALESCE(MAX(points), 0) FROM runs WHERE deck = $deck AND mode = $mode AND outcome != 'given_up';";
            command.Parameters.AddWithValue("$deck", deck);
            command.Parameters.AddWithValue("$mode", mode);
            return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the best of a deck could not be read: " + e.Message);
            return 0;
        }
    }

    /// <summary>Whether today's daily deck has its counted attempt, and the unbroken days of them up to today.</summary>
    public DailyStatus DailyStatusOn(DateOnly today)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT daily_date FROM runs WHERE daily_counted = 1 ORDER BY daily_date DESC;";
            using var reader = command.ExecuteReader();
            var doneToday = false;
            var streak = 0;
            var expected = today;
            while (reader.Read())
            {
                if (!DateOnly.TryParseExact(reader.GetString(0), DailyDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                {
                    continue;
                }

                if (day == today)
                {
                    doneToday = true;
                }
                else if (streak == 0 && day == today.AddDays(-1))
                {
                    // Yesterday's streak still stands until today is over.
                    expected = day;
                }

                if (day != expected)
                {
                    break;
                }

                streak++;
                expected = day.AddDays(-1);
            }

            return new DailyStatus(doneToday, streak);
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the daily decks could not be read: " + e.Message);
            return new DailyStatus(false, 0);
        }
    }

    public void Dispose() => connection.Dispose();

    private bool HasCountedDaily(string date)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM runs WHERE daily_date = $d AND daily_counted = 1 LIMIT 1;";
        command.Parameters.AddWithValue("$d", date);
        return command.ExecuteScalar() != null;
    }

    private long InsertRun(RunRecord run)
    {
        var rights = 0;
        foreach (var card in run.Cards)
        {
            rights += card.Right ? 1 : 0;
        }

        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO runs (started_ms, ended_ms, mode, daily_date, language, points, bonus, outcome, daily_counted, placed, rights, deck)
            VALUES ($started, $ended, $mode, $daily, $language, $points, $bonus, $outcome, $counted, $placed, $rights, $deck)
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$started", ToMillis(run.StartedUtc));
        command.Parameters.AddWithValue("$ended", ToMillis(run.EndedUtc));
        command.Parameters.AddWithValue("$mode", run.IsDaily ? "daily" : run.Mode);
        command.Parameters.AddWithValue("$deck", run.Deck);
        command.Parameters.AddWithValue("$daily", (object?)run.DailyDate ?? DBNull.Value);
        command.Parameters.AddWithValue("$language", run.Language);
        command.Parameters.AddWithValue("$points", run.Points);
        command.Parameters.AddWithValue("$bonus", run.Bonus);
        command.Parameters.AddWithValue("$outcome", OutcomeName(run.Outcome));
        command.Parameters.AddWithValue("$counted", run.DailyCounted ? 1 : 0);
        command.Parameters.AddWithValue("$placed", run.Cards.Count);
        command.Parameters.AddWithValue("$rights", rights);
        return (long)command.ExecuteScalar()!;
    }

    private void InsertPlacements(long runId, RunRecord run)
    {
        using var placement = connection.CreateCommand();
        placement.CommandText = "INSERT INTO placements (run_id, position, card, is_right, millis) VALUES ($run, $pos, $card, $right, $ms);";
        placement.Parameters.AddWithValue("$run", runId);
        var pPos = placement.Parameters.Add("$pos", SqliteType.Integer);
        var pCard = placement.Parameters.Add("$card", SqliteType.Integer);
        var pRight = placement.Parameters.Add("$right", SqliteType.Integer);
        var pMs = placement.Parameters.Add("$ms", SqliteType.Integer);
        using var totals = connection.CreateCommand();
        totals.CommandText = """
            INSERT INTO card_totals (card, placed, wrong) VALUES ($card, 1, $wrong)
            ON CONFLICT (card) DO UPDATE SET placed = placed + 1, wrong = wrong + excluded.wrong;
            """;
        var tCard = totals.Parameters.Add("$card", SqliteType.Integer);
        var tWrong = totals.Parameters.Add("$wrong", SqliteType.Integer);
        for (var i = 0; i < run.Cards.Count; i++)
        {
            var card = run.Cards[i];
            pPos.Value = i;
            pCard.Value = card.CardNumber;
            pRight.Value = card.Right ? 1 : 0;
            pMs.Value = card.Milliseconds;
            placement.ExecuteNonQuery();
            if (run.CatalogueCards)
            {
                tCard.Value = card.CardNumber;
                tWrong.Value = card.Right ? 0 : 1;
                totals.ExecuteNonQuery();
            }
        }

    }

    internal static string OutcomeName(RunOutcome outcome) => outcome switch
    {
        RunOutcome.GivenUp => "given_up",
        RunOutcome.Completed => "completed",
        _ => "wrong",
    };

    internal static long ToMillis(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves the database and its journal files out of the way; the new name, or null when nothing moved.</summary>
    private static string? KeepAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? moved = null;
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            try
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix, overwrite: true);
                    moved ??= aside;
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return moved;
    }
}
