using System.Diagnostics;
using System.Globalization;
using Datetrack.History;
using Datetrack.Rules;
using Datetrack.Stats;

namespace Datetrack.Bench;

/// <summary>
/// Fills a history with generated runs, one transaction each as the game writes them, then times the
/// write of one more run and the statistics screen's load of the whole history.
/// </summary>
internal static class HistoryBench
{
    public static int Run(int runs, string? into)
    {
        var folder = into ?? Path.Combine(Path.GetTempPath(), "datetrack-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, HistoryDatabase.FileName);
        try
        {
            var log = new GameLog(null, null);
            using (var db = HistoryDatabase.Open(path, log)!)
            {
                var random = new Random(12345);
                var clock = DateTime.UtcNow.AddDays(-Math.Max(30, runs / 20));
                var step = TimeSpan.FromTicks((DateTime.UtcNow - clock).Ticks / Math.Max(1, runs));
                var fill = Stopwatch.StartNew();
                var writes = new List<double>(runs);
                for (var i = 0; i < runs; i++)
                {
                    var run = Generate(random, clock, i / (double)Math.Max(1, runs));
                    clock += step;
                    var one = Stopwatch.GetTimestamp();
                    db.Record(run);
                    writes.Add(Stopwatch.GetElapsedTime(one).TotalMilliseconds);
                }

                fill.Stop();
                writes.Sort();
                Console.WriteLine($"history: {runs} runs written in {fill.Elapsed.TotalSeconds:0.0} s; one run's write: median {Percentile(writes, 0.5):0.000} ms, p99 {Percentile(writes, 0.99):0.000} ms, max {writes[^1]:0.000} ms");
            }

            var loads = new List<double>();
            HistorySummary? summary = null;
            for (var i = 0; i < 7; i++)
            {
                var start = Stopwatch.GetTimestamp();
                summary = HistorySummaryLoader.Load(path);
                loads.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            loads.Sort();
            Console.WriteLine($"history: statistics of {summary!.Runs} runs ({summary.CardsPlaced} placements) loaded in min {loads[0]:0.0} ms, median {Percentile(loads, 0.5):0.0} ms, max {loads[^1]:0.0} ms over {loads.Count} loads");
            return 0;
        }
        finally
        {
            if (into == null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>A plausible run: a player who slowly gets better, wrong more often on older cards.</summary>
    private static RunRecord Generate(Random random, DateTime started, double progress)
    {
        var daily = random.Next(4) == 0;
        var run = new RunRecord
        {
            StartedUtc = started,
            DailyDate = daily ? started.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : null,
            Language = "en",
        };
        var givenUp = random.Next(20) == 0;
        var skill = 0.78 + (0.12 * progress);
        var seconds = 0.0;
        var seen = new HashSet<int>();
        while (run.Cards.Count < 219)
        {
            var card = random.Next(1, 221);
            if (!seen.Add(card))
            {
                continue;
            }

            var ms = 1500 + random.Next(9000);
            seconds += ms / 1000.0;
            var hard = card % 7 == 0 ? 0.15 : 0;
            var right = random.NextDouble() < skill - hard;
            run.Cards.Add(new PlacedCard(card, right, ms));
            if (!right || (givenUp && random.Next(6) == 0))
            {
                break;
            }
        }

        var wrong = !run.Cards[^1].Right;
        run.Outcome = wrong ? RunOutcome.Wrong : RunOutcome.GivenUp;
        run.Points = wrong ? run.Cards.Count : 0;
        run.Bonus = wrong ? Scoring.Bonus(run.Points) : 0;
        run.EndedUtc = started.AddSeconds(seconds);
        return run;
    }

    private static double Percentile(List<double> sorted, double p) => sorted[(int)Math.Min(sorted.Count - 1, p * sorted.Count)];
}
