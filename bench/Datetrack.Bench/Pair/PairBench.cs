using System.Diagnostics;
using System.Globalization;

namespace Datetrack.Bench.Pair;

/// <summary>
/// Game and bare-window baseline, each in a fresh process, alternately for several rounds in one
/// sitting; prints the median of every figure and the game/baseline ratio.
/// </summary>
internal static class PairBench
{
    // Memory is also taken in the languages that bring their own glyph atlases.
    private static readonly string[] MemoryLanguages = ["ja_JP.UTF-8", "zh_CN.UTF-8", "ko_KR.UTF-8"];

    public static int Run(int rounds)
    {
        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        using var scratch = new ScratchFolder("pair-lists");
        var recordings = scratch.Path;
        for (var round = 1; round <= rounds; round++)
        {
            Console.Error.WriteLine("round " + round + " of " + rounds);
            Collect(figures, "game.", Probe(["probe-game", recordings], "en_US.UTF-8"));
            Collect(figures, "base.", Probe(["probe-baseline", recordings], "en_US.UTF-8"));
            foreach (var lang in MemoryLanguages)
            {
                Collect(figures, "game." + lang[..2] + ".", Probe(["probe-game", recordings, "--memory-only"], lang));
            }
        }

        Print(figures, rounds);
        return 0;
    }

    private static void Print(Dictionary<string, List<double>> figures, int rounds)
    {
        double M(string key) => figures.TryGetValue(key, out var v) ? Median(v) : double.NaN;
        Console.WriteLine("Pair benchmark, " + rounds + " rounds, medians; window " + GameProbe.WindowWidth + " x " + GameProbe.WindowHeight);
        Console.WriteLine($"{"figure",-46} {"game",10} {"baseline",10} {"ratio",7}");
        void Row(string name, double game, double baseline) =>
            Console.WriteLine($"{name,-46} {F(game),10} {F(baseline),10} {F(game / baseline),7}");
        Row("idle CPU, main menu (cores)", M("game.idle_cores_menu"), M("base.idle_cores"));
        Row("idle CPU, run, hint hand sliding (cores)", M("game.idle_cores_run"), M("base.idle_cores"));
        Row("idle CPU, run with nothing moving (cores)", M("game.idle_cores_run_still"), M("base.idle_cores"));
        foreach (var row in GameProbe.Rows)
        {
            Row("frame time, " + row + "-card row (ms; base: no shadows)", M("game.frame_ms_row" + row), M("base.frame_ms_row" + row));
            Row("  same frame replayed with its shadows (ms)", M("game.frame_ms_row" + row), M("base.frame_ms_row" + row + "_shadowed"));
        }

        Row("bytes allocated per frame, still (game)", M("game.alloc_idle"), double.NaN);
        foreach (var row in GameProbe.Rows)
        {
            Row("bytes allocated per drawn frame, " + row + "-card row", M("game.alloc_drawn_row" + row), double.NaN);
        }

        Row("start to first frame (ms)", M("game.first_frame_ms"), M("base.first_frame_ms"));
        Row("longest frame, start to main menu (ms)", M("game.longest_startup_frame_ms"), double.NaN);
        Row("  its frame number from start", M("game.longest_startup_frame_number"), double.NaN);
        Row("  of it compiling code on the main thread (ms)", M("game.longest_startup_frame_jit_ms"), double.NaN);
        Row("  of it in collections (ms)", M("game.longest_startup_frame_gc_ms"), double.NaN);
        Row("  of it drawing (ms)", M("game.longest_startup_frame_drawing_ms"), double.NaN);
        Row("  of it ending the frame: display, pacing (ms)", M("game.longest_startup_frame_ending_ms"), double.NaN);
        Row("start to main menu (ms)", M("game.main_menu_ms"), double.NaN);
        Row("peak memory after a 220-card run, en (MB)", M("game.peak_mb"), M("base.peak_mb"));
        foreach (var lang in MemoryLanguages)
        {
            Row("peak memory after a 220-card run, " + lang[..2] + " (MB)", M("game." + lang[..2] + ".peak_mb"), M("base.peak_mb"));
        }

        Console.WriteLine("where the memory is after the run, en (MB, resident unless named)");
        foreach (var key in figures.Keys.Where(static k => k.StartsWith("game.", StringComparison.Ordinal) && k.EndsWith("_mb", StringComparison.Ordinal)
            && k.Count(static c => c == '.') == 1 && k != "game.peak_mb").Order(StringComparer.Ordinal))
        {
            Row("  " + key[5..^3].Replace('_', ' '), M(key), double.NaN);
        }
    }

    private static string F(double v) => double.IsNaN(v) ? "-" : v.ToString(v < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static void Collect(Dictionary<string, List<double>> figures, string prefix, List<(string Name, double Value)> found)
    {
        foreach (var (name, value) in found)
        {
            if (!figures.TryGetValue(prefix + name, out var list))
            {
                figures[prefix + name] = list = [];
            }

            list.Add(value);
        }
    }

    /// <summary>Runs this program again in a probe mode and reads the figures it prints.</summary>
    private static List<(string, double)> Probe(string[] args, string lang)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(PairBench).Assembly.Location);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["LANG"] = lang;
        start.Environment["LC_ALL"] = lang;
        using var process = Process.Start(start)!;
        var found = new List<(string, double)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "FIGURE")
            {
                found.Add((parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture)));
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(string.Join(' ', args) + " (" + lang + ") ended with " + process.ExitCode);
        }

        return found;
    }
}
