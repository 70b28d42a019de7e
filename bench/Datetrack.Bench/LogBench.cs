using System.Diagnostics;
using System.Globalization;

namespace Datetrack.Bench;

/// <summary>
/// What one judged placement of a long run costs the frame in logging: 48,000 lines, written by
/// the game's log (a writer thread) against a plain baseline that writes each line to the console
/// and the file on the caller's thread, as the log used to.
/// </summary>
internal static class LogBench
{
    private const int Lines = 48_000;

    public static int Run()
    {
        string folder = Directory.CreateTempSubdirectory("datetrack-logbench-").FullName;
        try
        {
            using var console = new StreamWriter(Stream.Null);
            var baseline = Stopwatch.StartNew();
            using (var file = new StreamWriter(new FileStream(Path.Combine(folder, "plain.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true })
            {
                for (int i = 0; i < Lines; i++)
                {
                    string line = Line(i);
                    console.WriteLine(line);
                    file.WriteLine(line);
                }
            }

            baseline.Stop();
            var log = new GameLog(console, Path.Combine(folder, "datetrack.log"));
            var frame = Stopwatch.StartNew();
            for (int i = 0; i < Lines; i++)
            {
                log.Write(Line(i));
            }

            frame.Stop();
            var onDisk = Stopwatch.StartNew();
            log.Dispose();
            onDisk.Stop();
            Console.WriteLine($"{Lines} lines in one frame: plain writes {Ms(baseline.Elapsed)} on the frame; game log {Ms(frame.Elapsed)} on the frame, all on disk {Ms(onDisk.Elapsed)} later");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Line(int i) => "Gameplay - pair " + i.ToString(CultureInfo.InvariantCulture) + " in order";

    private static string Ms(TimeSpan t) => t.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
