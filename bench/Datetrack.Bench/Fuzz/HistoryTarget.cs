using Datetrack.History;
using Datetrack.Stats;
using Microsoft.Data.Sqlite;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// The run history under fuzz: whatever the file holds, the game opens it or keeps it aside in one line
/// each, writes the next run, and the statistics read and lay out every value within its range.
/// </summary>
internal static class HistoryTarget
{
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(20);

    public static ReaderTarget Create()
    {
        int runs = 0;
        return new ReaderTarget(HistoryDatabase.FileName, [Seed()], KnowsJson: false, (variant, scratch) =>
        {
            var dataDir = Path.Combine(scratch, "data");
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, HistoryDatabase.FileName);
            File.WriteAllBytes(path, variant);
            var log = new GameLog(null, null, keepInMemory: true);
            var written = false;
            using (var db = HistoryDatabase.Open(path, log))
            {
                written = db.Record(Run(daily: "2026-12-25"));
            }

            if (ReaderTargets.OneCleanLine(log, allowed: 3) is { } broken)
            {
                return broken;
            }

            if (!written && !log.Lines.Any(l => l.Contains("finished runs could not be written", StringComparison.Ordinal)))
            {
                return Outcome.Failure("a run was neither written nor said lost: " + string.Join(" | ", log.Lines));
            }

            var problem = Summarised(path);
            if (problem != null)
            {
                return Outcome.Failure(problem);
            }

            // Every tenth variant also goes through the game's start (catching up the save) and a run.
            if (runs++ % 10 == 0)
            {
                File.WriteAllBytes(path, variant);
                var (verdict, detail) = GameBoot.Run(ScratchContent.Source, dataDir, BootLimit);
                if (verdict != BootVerdict.Played)
                {
                    return Outcome.Failure(detail);
                }
            }

            return log.Lines.Count > 0 ? Outcome.Refusal(log.Lines[0]) : Outcome.Accepted;
        })
        { Mutate = HistoryMutator.Mutate };
    }

    /// <summary>Null when the statistics read the file and every figure they draw is within its range.</summary>
    private static string? Summarised(string path)
    {
        HistorySummary summary;
        try
        {
            summary = HistorySummaryLoader.Load(path, savedTotal: 1000);
        }
        catch (SqliteException)
        {
            // The screen logs it and shows no runs; a file the history kept is sound, so this is rare.
            return null;
        }

        if (summary.Points.Any(p => p < 0) || summary.Placed.Any(p => p < 0) || summary.PlayedMilliseconds < 0 || summary.BestStreak < 0
            || summary.Cards.Values.Any(t => t.Placed < 0 || t.Wrong < 0 || t.Wrong > t.Placed))
        {
            return "a figure out of its range reached the statistics";
        }

        var (counts, span) = LengthHistogram.Bins(summary.Placed, LengthHistogram.MaxBars);
        _ = PointsPlot.Columns(summary.Points, PointsPlot.MaxColumns);
        _ = CatcherList.Top(summary.Cards, CatcherList.Shown);
        _ = Figures.HoursAndMinutes(summary.PlayedMilliseconds);
        _ = Figures.Compact(summary.Average, "de");
        return counts.Length > LengthHistogram.MaxBars + 1 || span < 1 ? "a histogram of " + counts.Length + " bars" : null;
    }

    /// <summary>A history of a few dozen runs of every kind, its log folded in, so the file alone is whole.</summary>
    private static byte[] Seed()
    {
        var folder = Directory.CreateTempSubdirectory("datetrack-fuzz-history-").FullName;
        var path = Path.Combine(folder, HistoryDatabase.FileName);
        using (var db = HistoryDatabase.Open(path, new GameLog(null, null)))
        {
            for (var i = 0; i < 40; i++)
            {
                var run = Run(daily: i % 7 == 0 ? "2026-12-" + (10 + (i / 7)) : null, length: i % 9);
                run.Outcome = i % 11 == 0 ? RunOutcome.GivenUp : RunOutcome.Wrong;
                db.Record(run);
            }
        }

        var bytes = File.ReadAllBytes(path);
        Directory.Delete(folder, recursive: true);
        return bytes;
    }

    private static RunRecord Run(string? daily, int length = 3)
    {
        var run = new RunRecord
        {
            StartedUtc = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc),
            EndedUtc = new DateTime(2026, 12, 24, 9, 2, 0, DateTimeKind.Utc),
            DailyDate = daily,
            Language = "de",
            Points = length,
            Bonus = Rules.Scoring.Bonus(length),
            TotalAfter = 1000,
            BestAfter = length,
        };
        for (var i = 0; i <= length; i++)
        {
            run.Cards.Add(new PlacedCard(1 + ((i * 37) % 220), i < length, 1500 + i));
        }

        return run;
    }
}
