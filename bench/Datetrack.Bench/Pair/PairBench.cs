using System.Diagnostics;
using System.Globalization;

namespace Datetrack.Bench.Pair;

/// <summary>
/// Game and bare-window baseline, each in a fresh process, alternately for several rounds in one
/// sitting; prints the median of every figure and the game/baseline ratio. Given the native build of
/// this program (the form the installed game runs), its game probes run too, against the same baseline;
/// given the installed game, its own start is timed in each round right after the baseline's.
/// </summary>
internal static class PairBench
{
    // Memory is also taken in the languages that bring their own glyph atlases.
    private static readonly string[] MemoryLanguages = ["ja_JP.UTF-8", "zh_CN.UTF-8", "ko_KR.UTF-8"];

    public static int Run(int rounds, string? nativeBuild = null, string? installedGame = null)
    {
        var native = nativeBuild == null ? null : NativeExecutable(nativeBuild);
        if (nativeBuild != null && native == null)
        {
            Console.Error.WriteLine("no native build of the bench at " + nativeBuild);
            return 2;
        }

        var installed = installedGame == null ? null : InstalledStart.Executable(installedGame);
        if (installedGame != null && installed == null)
        {
            Console.Error.WriteLine("no game executable at " + installedGame);
            return 2;
        }

        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        using var session = DisplaySession.Hold();
        using var scratch = new ScratchFolder("pair-lists");
        var recordings = scratch.Path;
        for (var round = 1; round <= rounds; round++)
        {
            Console.Error.WriteLine("round " + round + " of " + rounds);
            Collect(figures, "game.", Probe(["probe-game", recordings], "en_US.UTF-8"));
            Collect(figures, "base.", Probe(["probe-baseline", recordings], "en_US.UTF-8"));
            if (installed != null)
            {
                Collect(figures, "installed.", InstalledStart.Run(installed));
            }
            foreach (var lang in MemoryLanguages)
            {
                Collect(figures, "game." + lang[..2] + ".", Probe(["probe-game", recordings, "--memory-only"], lang));
            }

            if (native != null)
            {
                Collect(figures, "aot.", Probe(["probe-game", recordings], "en_US.UTF-8", native));
                foreach (var lang in MemoryLanguages)
                {
                    Collect(figures, "aot." + lang[..2] + ".", Probe(["probe-game", recordings, "--memory-only"], lang, native));
                }
            }
        }

        Print(figures, rounds, native != null);
        return 0;
    }

    private static void Print(Dictionary<string, List<double>> figures, int rounds, bool withNative)
    {
        double M(string key) => figures.TryGetValue(key, out var v) ? Median(v) : double.NaN;
        Console.WriteLine("Pair benchmark, " + rounds + " rounds, medians; window " + GameProbe.WindowWidth + " x " + GameProbe.WindowHeight);
        Console.WriteLine($"{"figure",-46} {"game",10} {"baseline",10} {"ratio",7}" + (withNative ? $" {"native",10} {"ratio",7}" : ""));

        // The native build's figure sits beside the game's: the same key under "aot." instead of "game.".
        void Row(string name, double game, double baseline, string? key = null)
        {
            var native = withNative && key != null ? M("aot." + key) : double.NaN;
            Console.WriteLine($"{name,-46} {F(game),10} {F(baseline),10} {F(game / baseline),7}"
                + (withNative ? $" {F(native),10} {F(native / baseline),7}" : ""));
        }

        void GameRow(string name, string key, string? baselineKey) =>
            Row(name, M("game." + key), baselineKey == null ? double.NaN : M("base." + baselineKey), key);
        GameRow("idle CPU, main menu (cores)", "idle_cores_menu", "idle_cores");
        GameRow("idle CPU, run, hint hand sliding (cores)", "idle_cores_run", "idle_cores");
        GameRow("idle CPU, run with nothing moving (cores)", "idle_cores_run_still", "idle_cores");
        foreach (var row in GameProbe.Rows)
        {
            GameRow("frame time, " + row + "-card row (ms; base: no shadows)", "frame_ms_row" + row, "frame_ms_row" + row);
            GameRow("  same frame replayed with its shadows (ms)", "frame_ms_row" + row, "frame_ms_row" + row + "_shadowed");
        }

        GameRow("bytes allocated per frame, still (game)", "alloc_idle", null);
        foreach (var row in GameProbe.Rows)
        {
            GameRow("bytes allocated per drawn frame, " + row + "-card row", "alloc_drawn_row" + row, null);
        }

        GameRow("start to first frame (ms)", "first_frame_ms", "first_frame_ms");
        if (figures.ContainsKey("installed.first_frame_ms"))
        {
            Row("  the installed game, its own log line (ms)", M("installed.first_frame_ms"), M("base.first_frame_ms"));
        }
        GameRow("longest frame, start to main menu (ms)", "longest_startup_frame_ms", null);
        GameRow("  its frame number from start", "longest_startup_frame_number", null);
        GameRow("  of it compiling code on the main thread (ms)", "longest_startup_frame_jit_ms", null);
        GameRow("  of it in collections (ms)", "longest_startup_frame_gc_ms", null);
        GameRow("  of it drawing (ms)", "longest_startup_frame_drawing_ms", null);
        GameRow("  of it ending the frame: display, pacing (ms)", "longest_startup_frame_ending_ms", null);
        GameRow("start to main menu (ms)", "main_menu_ms", null);
        if (figures.ContainsKey("installed.main_menu_ms"))
        {
            Row("  the installed game, its own log line (ms)", M("installed.main_menu_ms"), double.NaN);
        }
        GameRow("peak memory after a 220-card run, en (MB)", "peak_mb", "peak_mb");
        foreach (var lang in MemoryLanguages)
        {
            GameRow("peak memory after a 220-card run, " + lang[..2] + " (MB)", lang[..2] + ".peak_mb", "peak_mb");
        }

        Console.WriteLine("where the memory is after the run, en (MB, resident unless named; baseline: its idle window)");
        foreach (var key in figures.Keys.Where(static k => k.StartsWith("game.", StringComparison.Ordinal) && k.EndsWith("_mb", StringComparison.Ordinal)
            && k.Count(static c => c == '.') == 1 && k != "game.peak_mb").Order(StringComparer.Ordinal))
        {
            GameRow("  " + key[5..^3].Replace('_', ' '), key[5..], key[5..]);
        }
    }

    /// <summary>The native bench itself, or the folder it was published to.</summary>
    private static string? NativeExecutable(string path) => Executable(path, "Datetrack.Bench");

    /// <summary>A program given as itself or as the folder that holds it under its name.</summary>
    internal static string? Executable(string path, string name)
    {
        var file = Directory.Exists(path) ? Path.Combine(path, OperatingSystem.IsWindows() ? name + ".exe" : name) : path;
        return File.Exists(file) ? Path.GetFullPath(file) : null;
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
    private static List<(string, double)> Probe(string[] args, string lang, string? executable = null)
    {
        var start = new ProcessStartInfo(executable ?? Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (executable == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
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
