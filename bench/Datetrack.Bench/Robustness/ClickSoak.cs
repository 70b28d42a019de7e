using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Datetrack.Bench.Robustness;

/// <summary>
/// Quick clicks in a real window, the way a touchpad tap or xdotool sends them (press and release
/// at once, the pointer moved just before): thousands of them, alternating between the two arrows of
/// a run, in bursts with rests between. Every click must reach the router once, on the arrow that was
/// under the pointer. Needs a display with xdotool (run it under xvfb-run).
/// </summary>
internal static class ClickSoak
{
    private const string Touched = "TouchRouter - onObjectTouched: ";

    // Canvas centres of the two arrows and of the play button, as the templates place them.
    private static readonly Vector2 Left = new(-390, -235);
    private static readonly Vector2 Right = new(390, -235);
    private static readonly Vector2 Play = new(-115, -180);

    public static int Run(int clicks, int seed)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("clicks needs a display: run it under xvfb-run");
            return 2;
        }

        var random = new Random(seed);
        using var scratch = new ScratchFolder("clicks");
        File.WriteAllText(Path.Combine(scratch.Path, "preferences.json"), "{ \"tutorialShown\": true }");
        var lines = new List<string>();
        using var game = StartGame(scratch.Path, lines);
        try
        {
            if (!WaitFor(lines, "Main menu after", TimeSpan.FromSeconds(60)))
            {
                Console.Error.WriteLine("the game did not reach its main menu");
                return 1;
            }

            var window = WindowGeometry();
            Xdotool(Move(window, Play) + " click 1");
            if (!WaitFor(lines, Touched + "PlayButton", TimeSpan.FromSeconds(10)))
            {
                Console.Error.WriteLine("the play button did not start a run");
                return 1;
            }

            Thread.Sleep(1500);
            var sent = new StringBuilder();
            var clock = Stopwatch.StartNew();
            var bursts = 0;
            while (sent.Length < clicks)
            {
                var burst = Math.Min(clicks - sent.Length, random.Next(10, 80));
                var command = new StringBuilder();
                for (var i = 0; i < burst; i++)
                {
                    var left = (sent.Length % 2) == 0;
                    sent.Append(left ? 'L' : 'R');
                    var at = (left ? Left : Right) + new Vector2(random.Next(-50, 51), random.Next(-50, 51));
                    command.Append(Move(window, at)).Append(" click --delay 0 1 sleep ")
                        .Append((random.Next(20, 60) / 1000.0).ToString("0.000", CultureInfo.InvariantCulture)).Append(' ');
                }

                Xdotool(command.ToString());
                bursts++;
                Thread.Sleep(random.Next(0, 1500));
            }

            var seconds = clock.Elapsed.TotalSeconds;
            Thread.Sleep(1000);
            var logged = Logged(lines);
            var result = Report(sent.ToString(), logged, seconds, bursts, seed);
            if (result != 0)
            {
                var kept = Path.Combine(Path.GetTempPath(), "datetrack-clicks-" + seed + ".log");
                File.Copy(Path.Combine(scratch.Path, "datetrack.log"), kept, overwrite: true);
                File.WriteAllText(kept + ".sent", sent.ToString());
                Console.WriteLine("  the game's log is kept in " + kept + ", the clicks sent beside it");
            }

            return result;
        }
        finally
        {
            ChildProcess.KillHard(game);
        }
    }

    private static int Report(string sent, string logged, double seconds, int bursts, int seed)
    {
        var same = 0;
        while (same < sent.Length && same < logged.Length && sent[same] == logged[same])
        {
            same++;
        }

        int countL(string s) => s.Count(c => c == 'L');
        Console.WriteLine($"quick clicks: seed {seed}, {sent.Length} sent in {bursts} bursts over {seconds:F0} s");
        Console.WriteLine($"  LeftButton  sent {countL(sent),5}  logged {countL(logged),5}");
        Console.WriteLine($"  RightButton sent {sent.Length - countL(sent),5}  logged {logged.Length - countL(logged),5}");
        Console.WriteLine($"  logged in the order sent: {same} of {sent.Length}" + (same < sent.Length ? $" (first difference at click {same + 1})" : ""));
        return same == sent.Length && logged.Length == sent.Length ? 0 : 1;
    }

    /// <summary>The arrows the router saw, in order, as L and R.</summary>
    private static string Logged(List<string> lines)
    {
        var arrows = new StringBuilder();
        lock (lines)
        {
            foreach (var line in lines)
            {
                if (line.EndsWith(Touched + "LeftButton", StringComparison.Ordinal))
                {
                    arrows.Append('L');
                }
                else if (line.EndsWith(Touched + "RightButton", StringComparison.Ordinal))
                {
                    arrows.Append('R');
                }
            }
        }

        return arrows.ToString();
    }

    private static Process StartGame(string dataDir, List<string> lines)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Datetrack.dll"), "--windowed", "--data-dir", dataDir])
        {
            start.ArgumentList.Add(a);
        }

        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static bool WaitFor(List<string> lines, string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            lock (lines)
            {
                if (lines.Exists(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    return true;
                }
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>The game window's client area on the screen: x, y, width, height.</summary>
    private static (int X, int Y, int Width, int Height) WindowGeometry()
    {
        var output = Xdotool("search --sync --onlyvisible --name DATETRACK getwindowgeometry --shell");
        var values = new Dictionary<string, int>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], out var value))
            {
                values[parts[0]] = value;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>An xdotool move to a canvas point, through the window's letterboxed 1920 x 1080 canvas.</summary>
    private static string Move((int X, int Y, int Width, int Height) window, Vector2 canvas)
    {
        var scale = MathF.Min(window.Width / 1920f, window.Height / 1080f);
        var x = window.X + MathF.Floor((window.Width - (1920 * scale)) / 2) + ((canvas.X + 960) * scale);
        var y = window.Y + MathF.Floor((window.Height - (1080 * scale)) / 2) + ((540 - canvas.Y) * scale);
        return $"mousemove {(int)x} {(int)y}";
    }

    private static string Xdotool(string arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
