using System.Diagnostics;
using System.Globalization;
using Datetrack.App;
using Datetrack.Engine.Windowing;

namespace Datetrack.Bench.Pair;

/// <summary>
/// The installed game as a player starts it: its own executable on a fresh data folder, in the
/// baseline's window (same size and place), told by a script to quit at once. Its figures are the
/// ones it logs itself, from its own process start.
/// </summary>
internal static class InstalledStart
{
    /// <summary>The game's executable in the folder given (an installed or a published tree), or the file itself.</summary>
    public static string? Executable(string path) => PairBench.Executable(path, "Datetrack");

    public static List<(string, double)> Run(string executable)
    {
        using var scratch = new ScratchFolder("pair-installed");
        var data = Path.Combine(scratch.Path, "data");
        Directory.CreateDirectory(data);
        WindowPreferences.Save(Path.Combine(data, WindowPreferences.FileName),
            new WindowPlacement(0, 0, GameProbe.WindowWidth, GameProbe.WindowHeight, false), new GameLog(null, null));
        var script = Path.Combine(scratch.Path, "quit.txt");
        File.WriteAllText(script, "quit\n");

        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["--data-dir", data, "--script", script, "--windowed"])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var found = new List<(string, double)>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Milliseconds(line, "First frame after ") is { } first)
            {
                found.Add(("first_frame_ms", first));
            }
            else if (Milliseconds(line, "Main menu after ") is { } menu)
            {
                found.Add(("main_menu_ms", menu));
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(executable + " ended with " + process.ExitCode);
        }

        return found;
    }

    /// <summary>The number in a line such as "First frame after 412 ms".</summary>
    private static double? Milliseconds(string line, string label)
    {
        if (!line.StartsWith(label, StringComparison.Ordinal))
        {
            return null;
        }

        var end = line.IndexOf(" ms", label.Length, StringComparison.Ordinal);
        return end > 0 && double.TryParse(line.AsSpan(label.Length, end - label.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
