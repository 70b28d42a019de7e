using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Datetrack.History;

public sealed partial class HistoryDatabase
{
    /// <summary>
    /// Stores a finished run, with any that waited before it; a daily run is marked as the day's counted
    /// attempt when it is the first. False when it could not be written yet: it waits for the next write.
    /// </summary>
    public bool Record(RunRecord run)
    {
        run.DailyCounted = run.IsDaily && !CountedDays(DateOnly.MaxValue).Contains(run.DailyDate!);
        pending.Add(run);
        return WritePending(WriteWaitMs);
    }

    /// <summary>The save's totals as the latest run that noted them left them; null when no run did.</summary>
    public RecordedTotals? LatestTotals()
    {
        if (connection == null)
        {
            return null;
        }

        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT points, bonus, total_after, best_after FROM runs WHERE total_after IS NOT NULL ORDER BY id DESC LIMIT 1;";
            using var reader = command.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }

            return new RecordedTotals(Whole(reader, 0), Whole(reader, 1), Whole(reader, 2), Whole(reader, 3));
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the latest totals could not be read: " + Said(e));
            return null;
        }
    }

    /// <summary>Whether today's daily deck has its counted attempt, and the unbroken days of them up to today.</summary>
    public DailyStatus DailyStatusOn(DateOnly today)
    {
        // A day after today (a clock that was set ahead) never hides today's.
        var days = CountedDays(today);
        var doneToday = days.Contains(DailyDeck(today));
        var day = doneToday ? today : today.AddDays(-1);
        var streak = 0;
        while (days.Contains(DailyDeck(day)))
        {
            streak++;
            day = day.AddDays(-1);
        }

        return new DailyStatus(doneToday, streak);
    }

    /// <summary>The placements of that day's counted daily attempt, right or wrong in order; null when there is none.</summary>
    public IReadOnlyList<bool>? CountedDailyPlacements(DateOnly day)
    {
        var deck = DailyDeck(day);
        foreach (var run in pending)
        {
            if (run.DailyCounted && run.DailyDate == deck)
            {
                return [.. run.Cards.Select(static c => c.Right)];
            }
        }

        if (connection == null)
        {
            return null;
        }

        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
                SELECT p.is_right FROM placements p
                WHERE p.run_id = (SELECT id FROM runs WHERE daily_counted = 1 AND daily_date = $day ORDER BY id LIMIT 1)
                ORDER BY p.position;
                """;
            command.Parameters.AddWithValue("$day", deck);
            using var reader = command.ExecuteReader();
            var placements = new List<bool>();
            while (reader.Read())
            {
                placements.Add(Whole(reader, 0) != 0);
            }

            return placements.Count > 0 ? placements : null;
        }
        catch (SqliteException e)
        {
            log.Write("Run history: today's daily result could not be read: " + Said(e));
            return null;
        }
    }

    private static string DailyDeck(DateOnly day) => day.ToString(DailyDateFormat, CultureInfo.InvariantCulture);

    /// <summary>Days up to <paramref name="last"/> with a counted daily attempt, written or still waiting.</summary>
    private HashSet<string> CountedDays(DateOnly last)
    {
        var days = new HashSet<string>(StringComparer.Ordinal);
        var until = DailyDeck(last);
        foreach (var run in pending)
        {
            if (run.DailyCounted && string.CompareOrdinal(run.DailyDate, until) <= 0)
            {
                days.Add(run.DailyDate!);
            }
        }

        if (connection == null)
        {
            return days;
        }

        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT daily_date FROM runs WHERE daily_counted = 1 AND typeof(daily_date) = 'text' AND daily_date <= $last;";
            command.Parameters.AddWithValue("$last", until);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                days.Add(reader.GetString(0));
            }
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the daily decks could not be read: " + Said(e));
        }

        return days;
    }

    private bool WritePending(int waitMs)
    {
        if (connection == null && !TryOpen(waitMs))
        {
            return false;
        }

        while (pending.Count > 0)
        {
            try
            {
                Write(pending[0]);
                pending.RemoveAt(0);
                lastProblem = null;
            }
            catch (SqliteException e)
            {
                Note("Run history: the run could not be written: " + Said(e) + "; it is kept for the next write");
                if (IsDamage(e) && !PassesQuickCheck() && SetAside("broken", "is damaged (" + Said(e) + ")") == Verdict.KeptAside)
                {
                    return WritePending(waitMs);
                }

                return false;
            }
        }

        return true;
    }

    private void Write(RunRecord run)
    {
        using var transaction = connection!.BeginTransaction();
        run.DailyCounted = run.IsDaily && !HasCountedDaily(run.DailyDate!);
        var id = InsertRun(run);
        InsertPlacements(id, run);
        BeforeCommit?.Invoke();
        transaction.Commit();
    }

    private bool HasCountedDaily(string date)
    {
        using var command = connection!.CreateCommand();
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

        using var command = connection!.CreateCommand();
        command.CommandText = """
            INSERT INTO runs (started_ms, ended_ms, mode, daily_date, language, points, bonus, outcome, daily_counted, placed, rights, total_after, best_after, deck)
            VALUES ($started, $ended, $mode, $daily, $language, $points, $bonus, $outcome, $counted, $placed, $rights, $total, $best, $deck)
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
        command.Parameters.AddWithValue("$total", (object?)run.TotalAfter ?? DBNull.Value);
        command.Parameters.AddWithValue("$best", (object?)run.BestAfter ?? DBNull.Value);
        return (long)command.ExecuteScalar()!;
    }

    private void InsertPlacements(long runId, RunRecord run)
    {
        using var placement = connection!.CreateCommand();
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

    /// <summary>A whole number as the history holds it, within 0..int.MaxValue whatever the file says.</summary>
    internal static int Whole(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? 0 : (int)Math.Clamp(reader.GetInt64(column), 0, int.MaxValue);
}
