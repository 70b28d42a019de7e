using Datetrack.Engine;
using Datetrack.State;
using Microsoft.Data.Sqlite;

namespace Datetrack.History;

/// <summary>
/// The run history in <c>history.db</c>: one transaction per finished run, so a run cut short by a crash
/// leaves nothing behind. The game never needs it to play. A history another program holds is waited for
/// a moment, then the runs are kept in memory and written once it is free; only a damaged file, one whose
/// tables this game does not know or one from a newer game is kept aside, untouched, and a fresh one started.
/// </summary>
public sealed partial class HistoryDatabase : IDisposable
{
    public const string FileName = "history.db";

    /// <summary>How a daily deck's date is written in the history.</summary>
    public const string DailyDateFormat = "yyyy-MM-dd";

    /// <summary>How long a start, and a quit, wait for another program that holds the history.</summary>
    internal const int OpenWaitMs = 1000;

    /// <summary>How long a run's write waits at game over: the frame waits with it.</summary>
    internal const int WriteWaitMs = 250;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly ILog log;
    private readonly TimeProvider clock;
    private readonly List<RunRecord> pending = [];
    private SqliteConnection? connection;
    private string? lastProblem;

    private HistoryDatabase(string path, ILog log, TimeProvider clock)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
    }

    private enum Verdict
    {
        Open,
        KeptAside,
        NotNow,
    }

    public string Path { get; }

    /// <summary>Whether the file is open for writing; while not, finished runs wait in <see cref="Pending"/>.</summary>
    public bool IsOpen => connection != null;

    /// <summary>Finished runs not written yet, oldest first.</summary>
    public IReadOnlyList<RunRecord> Pending => pending;

    /// <summary>Called after a run's rows are written and before they are committed (tests stop there).</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>Opens or creates the history, waiting a moment for another program that holds it; never null.</summary>
    public static HistoryDatabase Open(string path, ILog log, TimeProvider? clock = null)
    {
        var history = new HistoryDatabase(path, log, clock ?? TimeProvider.System);
        history.TryOpen(OpenWaitMs);
        return history;
    }

    /// <summary>A connection with the history's settings, for readers (the statistics' worker).</summary>
    internal static SqliteConnection Connect(string path, bool readOnly, int waitMs = WriteWaitMs)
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
            Execute(connection, "PRAGMA busy_timeout = " + waitMs + ";");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes what is still waiting, folds the write-ahead log into the file (a copy of history.db alone is whole), closes.</summary>
    public void Dispose()
    {
        if (pending.Count > 0)
        {
            WritePending(OpenWaitMs);
        }

        if (pending.Count > 0)
        {
            log.Write("Run history: " + pending.Count + " finished runs could not be written before the game ended");
            pending.Clear();
        }

        if (connection != null)
        {
            try
            {
                Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException e)
            {
                log.Write("Run history: the write-ahead log could not be folded in: " + Said(e));
            }

            Close();
        }
    }

    private bool TryOpen(int waitMs)
    {
        // A file kept aside makes room for one fresh start.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            switch (Attempt(waitMs))
            {
                case Verdict.Open:
                    lastProblem = null;
                    return true;
                case Verdict.NotNow:
                    return false;
            }
        }

        return false;
    }

    /// <summary>One try at opening the file for writing: open, kept aside (room for a fresh one), or not now.</summary>
    private Verdict Attempt(int waitMs)
    {
        if (!ClearTheWay())
        {
            return Verdict.NotNow;
        }

        SqliteConnection? c = null;
        try
        {
            c = Connect(Path, readOnly: false, waitMs);
            var (fit, version) = HistorySchema.Examine(c);
            if (fit is HistorySchema.Fit.Newer or HistorySchema.Fit.Unknown)
            {
                c.Dispose();
                var newer = fit == HistorySchema.Fit.Newer;
                return SetAside(newer ? "newer" : "unknown", newer
                    ? "was written by a newer game (version " + version + "; this game knows up to " + HistorySchema.Latest + ")"
                    : "holds tables this game does not know");
            }

            UseWriteAheadLog(c);
            Execute(c, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
            HistorySchema.Migrate(c);
            connection = c;
            return Verdict.Open;
        }
        catch (SqliteException e)
        {
            c?.Dispose();
            if (IsDamage(e) && !PassesQuickCheck())
            {
                return SetAside("broken", "is damaged (" + Said(e) + ")");
            }

            Note("Run history " + Path + " cannot be used now (" + Said(e) + "); finished runs are kept until it can");
            return Verdict.NotNow;
        }
    }

    /// <summary>
    /// WAL lets the statistics read while a run is written. Switching needs the file to itself: while
    /// another program holds it the history works on in its journal mode and switches at a later start.
    /// </summary>
    private static void UseWriteAheadLog(SqliteConnection c)
    {
        try
        {
            Execute(c, "PRAGMA journal_mode = WAL;");
        }
        catch (SqliteException e) when (IsBusy(e))
        {
        }
    }

    /// <summary>
    /// Anything but a plain file under the history's names (a link to another program's database, a FIFO,
    /// a folder) is moved aside first: the game never writes through it. False when it cannot be moved.
    /// </summary>
    private bool ClearTheWay()
    {
        var kind = NativeFiles.KindAt(Path);
        if (kind is not (EntryKind.Missing or EntryKind.Regular))
        {
            return SetAside("damaged", "is " + NotRegularFileException.Describe(kind) + ", not a plain file") == Verdict.KeptAside;
        }

        foreach (var suffix in Companions)
        {
            var companion = NativeFiles.KindAt(Path + suffix);
            if (companion is EntryKind.Missing or EntryKind.Regular)
            {
                continue;
            }

            try
            {
                var aside = KeptAside.Move(Path + suffix, "damaged", clock.GetUtcNow(), FileSystem.Local);
                log.Write("Run history " + Path + suffix + " is " + NotRegularFileException.Describe(companion) + ", not a plain file; kept aside as " + aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Note("Run history " + Path + suffix + " is " + NotRegularFileException.Describe(companion) + " that cannot be moved aside (" + Said(e) + "); finished runs are kept in memory");
                return false;
            }
        }

        return true;
    }

    /// <summary>Moves the database and its companion files, together, to the first free name beside them.</summary>
    private Verdict SetAside(string tag, string reason)
    {
        Close();
        try
        {
            var aside = KeptAside.Place(Path, tag, clock.GetUtcNow(), AnyTaken, name =>
            {
                foreach (var suffix in (string[])["", .. Companions])
                {
                    if (NativeFiles.KindAt(Path + suffix) != EntryKind.Missing)
                    {
                        NativeFiles.RenameToFreeName(Path + suffix, name + suffix);
                    }
                }
            });
            log.Write("Run history " + Path + " " + reason + "; kept aside as " + aside + ", a fresh one started");
            return Verdict.KeptAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Note("Run history " + Path + " " + reason + " and cannot be moved aside (" + Said(e) + "); finished runs are kept in memory");
            return Verdict.NotNow;
        }
    }

    private static bool AnyTaken(string name)
    {
        foreach (var suffix in (string[])["", .. Companions])
        {
            if (NativeFiles.KindAt(name + suffix) != EntryKind.Missing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A file that opens and passes SQLite's own check is not damaged, whatever an error said.</summary>
    private bool PassesQuickCheck()
    {
        try
        {
            using var c = Connect(Path, readOnly: true);
            using var command = c.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            return command.ExecuteScalar() as string == "ok";
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The best points of the runs on a deck in a mode that were played to their end; 0 before the first.</summary>
    public int BestOf(string deck, string mode)
    {
        if (connection == null)
        {
            return 0;
        }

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
            log.Write("Run history: the best of a deck could not be read: " + Said(e));
            return 0;
        }
    }

    /// <summary>An error as one log line: SQLite quotes schema text, line breaks and all.</summary>
    private static string Said(Exception e) => e.Message.ReplaceLineEndings(" ");

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 or 6;

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 or 26;

    /// <summary>A problem that lasts is logged when it starts, not at every run.</summary>
    private void Note(string line)
    {
        if (line != lastProblem)
        {
            log.Write(line);
            lastProblem = line;
        }
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
