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
        using var scratch = new ScratchFolder("logbench");
        var folder = scratch.Path;
        // The second round of each is measured: a game that has played a while runs optimised code.
        TimeSpan building = default, baseline = default, frame = default, onDisk = default;
        for (int round = 0; round < 3; round++)
        {
            building = BuildOnly();
            baseline = Plain(Path.Combine(folder, "plain.log"));
            (frame, onDisk) = Game(Path.Combine(folder, "datetrack.log"));
        }

        Console.WriteLine($"{Lines} lines in one frame: building and cleaning the texts alone {Ms(building)}; plain writes {Ms(baseline)} on the frame;"
            + $" game log {Ms(frame)} on the frame, all on disk {Ms(onDisk)} later");
        return 0;
    }

    private static TimeSpan BuildOnly()
    {
        long length = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Lines; i++)
        {
            length += LogLine.Clean(Line(i)).Length;
        }

        clock.Stop();
        return length > 0 ? clock.Elapsed : TimeSpan.Zero;
    }

    private static TimeSpan Plain(string path)
    {
        using var console = new StreamWriter(Stream.Null);
        var clock = Stopwatch.StartNew();
        using (var file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true })
        {
            for (int i = 0; i < Lines; i++)
            {
                string line = Line(i);
                console.WriteLine(line);
                file.WriteLine(line);
            }
        }

        return clock.Elapsed;
    }

    private static (TimeSpan Frame, TimeSpan OnDisk) Game(string path)
    {
        using var console = new StreamWriter(Stream.Null);
        var log = new GameLog(console, path);
        var frame = Stopwatch.StartNew();
        for (int i = 0; i < Lines; i++)
        {
            log.Write(Line(i));
        }

        frame.Stop();
        var onDisk = Stopwatch.StartNew();
        log.Dispose();
        return (frame.Elapsed, onDisk.Elapsed);
    }

    private static string Line(int i) => "Gameplay - pair " + i.ToString(CultureInfo.InvariantCulture) + " in order";

    private static string Ms(TimeSpan t) => t.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
}
