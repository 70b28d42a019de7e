using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// Damaged variants of every file the game reads, each handed to its reader for a share of the time
/// asked. A reader may accept a variant or refuse it with one clean line; anything else (an escaped
/// exception, a hang, a value out of range, a broken log line) is a fault, kept for a regression test.
/// </summary>
internal static class ReaderFuzz
{
    public static int Run(int seconds, int seed, string? only)
    {
        var targets = ReaderTargets.All().Where(t => only == null || t.Name.Contains(only, StringComparison.Ordinal)).ToArray();
        string scratch = Directory.CreateTempSubdirectory("datetrack-fuzz-").FullName;
        string kept = Path.Combine(Path.GetTempPath(), "datetrack-fuzz-faults");
        Console.WriteLine($"fuzz readers: seed {seed}, {seconds} s over {targets.Length} readers; faults kept in {kept}");
        Console.WriteLine($"{"reader",-34} {"runs",8} {"refused",8} {"faults",7} {"distinct",8} {"part missing",13}");
        int totalFaults = 0;
        long totalMissing = 0;
        long totalRuns = 0;
        try
        {
            double share = (double)seconds / targets.Length;
            foreach (var target in targets)
            {
                var (runs, refused, missing, faults) = Fuzz(target, new Random(HashCode.Combine(seed, Stable(target.Name))), share, scratch, kept);
                Console.WriteLine($"{target.Name,-34} {runs,8} {refused,8} {faults.Values.Sum(),7} {faults.Count,8} {missing,13}");
                totalMissing += missing;
                foreach (var (detail, count) in faults)
                {
                    Console.WriteLine($"    {count} x {FirstLine(detail)}");
                }

                totalFaults += faults.Values.Sum();
                totalRuns += runs;
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }

        Console.WriteLine($"{totalRuns} variants, {totalFaults} faults; {totalMissing} content files without a part the code looks up (a built game refuses them by digest)");
        return totalFaults == 0 ? 0 : 1;
    }

    private static (long Runs, long Refused, long MissingParts, Dictionary<string, int> Faults) Fuzz(ReaderTarget target, Random random, double seconds, string scratch, string kept)
    {
        var faults = new Dictionary<string, int>(StringComparer.Ordinal);
        long runs = 0;
        long refused = 0;
        long missing = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds || runs == 0)
        {
            byte[] seedFile = target.Seeds[random.Next(target.Seeds.Length)];
            string kind;
            byte[] variant = target.Mutate != null ? target.Mutate(seedFile, random)
                : target.Name == "gameStateData"
                ? StateFuzz.Mutate(random.Next(StateFuzz.Mutations.Length), seedFile, random)
                : target.KnowsJson ? JsonMutator.Mutate(seedFile, random, out kind) : TextMutator.Mutate(seedFile, random, out kind);
            string folder = Path.Combine(scratch, "run-" + runs);
            Directory.CreateDirectory(folder);
            Outcome outcome;
            try
            {
                outcome = target.Check(variant, folder);
            }
            catch (Exception e)
            {
                outcome = Outcome.Failure(e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            }

            runs++;
            if (outcome.Refused)
            {
                refused++;
            }

            if (outcome.PartMissing)
            {
                missing++;
            }

            if (outcome.Fault)
            {
                string key = FirstLine(outcome.Detail);
                if (!faults.TryAdd(key, 1))
                {
                    faults[key]++;
                }
                else
                {
                    Keep(kept, target.Name, variant, outcome.Detail);
                }
            }

            TryDelete(folder);
        }

        return (runs, refused, missing, faults);
    }

    private static void Keep(string kept, string name, byte[] variant, string detail)
    {
        Directory.CreateDirectory(kept);
        string stem = Path.Combine(kept, name.Replace('/', '_') + "-" + Convert.ToHexString(SHA256.HashData(variant))[..10]);
        File.WriteAllBytes(stem + ".variant", variant);
        File.WriteAllText(stem + ".fault.txt", detail);
    }

    private static string FirstLine(string detail)
    {
        string line = detail.Split('\n')[0];
        return line.Length > 160 ? line[..160] + "..." : line;
    }

    private static int Stable(string name) => BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(name)), 0);

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A hung start may still hold it; the scratch folder goes at the end.
        }
    }
}
