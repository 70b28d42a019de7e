namespace Datetrack.Tests.App;

/// <summary>How the game process meets a machine that is not as it should be: no display, a second copy, bad arguments.</summary>
public sealed class RobustStartTests : IDisposable
{
    private const string NoDisplayLine = "DATETRACK needs a display: no X11 or Wayland display was found (set DISPLAY or run with --headless).";

    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-start-").FullName;

    private string DataDir => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // X11: a display number; Wayland: a socket name. Each is replaced by one that nothing on this machine serves.
    [Theory]
    [InlineData("x11", null)]
    [InlineData("", "wayland")]
    [InlineData(null, "wayland")]
    public void A_display_variable_that_points_at_nothing_gives_the_no_display_line_and_2(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var free = FreeDisplayNumber();
        var run = GameProcess.Run(DataDir, window: true, [], withoutDisplay: true,
            environment: new Dictionary<string, string?>
            {
                ["DISPLAY"] = display == "x11" ? ":" + free : display,
                ["WAYLAND_DISPLAY"] = wayland == null ? null : "wayland-" + free,
            });

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal([NoDisplayLine], Lines(run));
    }

    /// <summary>A display that takes the connection and never answers: the start gives up after its timeout with 2.</summary>
    [Fact]
    public void A_display_that_never_answers_ends_the_start_with_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (listener, number) = SilentDisplay();
        using var stop = new CancellationTokenSource();
        var held = new List<System.Net.Sockets.TcpClient>();
        var accepting = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                held.Add(await listener.AcceptTcpClientAsync(stop.Token));
            }
        });

        var run = GameProcess.Run(DataDir, window: true, [], withoutDisplay: true,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = "127.0.0.1:" + number, ["XAUTHORITY"] = "/nonexistent" });
        stop.Cancel();
        listener.Stop();
        held.ForEach(c => c.Dispose());

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(["DATETRACK needs a display: the display 127.0.0.1:" + number + " did not answer within 5 s (check DISPLAY, or run with --headless)."], Lines(run));
    }

    private static (System.Net.Sockets.TcpListener Listener, int Display) SilentDisplay()
    {
        for (var n = 57; ; n++)
        {
            try
            {
                var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + n);
                listener.Start();
                return (listener, n);
            }
            catch (System.Net.Sockets.SocketException) when (n < 90)
            {
            }
        }
    }

    [Theory]
    [InlineData("!!")]
    [InlineData("en_US@calendar=bogus")]
    public void A_locale_the_runtime_cannot_parse_still_starts_the_game(string locale)
    {
        var run = GameProcess.Run(DataDir, window: false, ["--headless", "--script", WriteScript("quit\n")],
            environment: new Dictionary<string, string?> { ["LANG"] = locale, ["LC_ALL"] = locale });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Main menu after", run.Stdout);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_every_file_alone()
    {
        Directory.CreateDirectory(DataDir);
        var lockPath = Path.Combine(DataDir, "datetrack.lock");
        using var first = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        File.WriteAllBytes(Path.Combine(DataDir, "gameStateData"), [1, 2, 3]);
        var before = Snapshot();

        var run = GameProcess.Run(DataDir, window: false, ["--headless", "--script", WriteScript("quit\n")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(["DATETRACK is already running with the data folder " + DataDir], Lines(run));
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path.")]
    [InlineData(new[] { "--script", " " }, "--script needs a path.")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "cannot both be given")]
    public void A_usage_error_is_one_line_with_the_hint_and_exit_64(string[] args, string problem)
    {
        var run = GameProcess.Run(null, window: false, args);

        Assert.True(run.ExitCode == 64, run.ToString());
        var line = Assert.Single(Lines(run));
        Assert.Contains(problem, line);
        Assert.EndsWith("Run with --help to see the options.", line);
    }

    [Theory]
    [InlineData("wait 1e30\n", "Script line 1: wait is at most 3600 from 0, not 1e30")]
    [InlineData(null, "is larger than 1048576 bytes")]
    public void A_script_beyond_its_bounds_is_refused_in_one_line_with_3(string? text, string line)
    {
        var path = Path.Combine(folder, "script.txt");
        if (text == null)
        {
            using var file = new FileStream(path, FileMode.Create);
            file.SetLength(2L << 20);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        var run = GameProcess.Run(DataDir, window: false, ["--headless", "--script", path]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(line, Assert.Single(Lines(run)));
    }

    [Fact]
    public void Damaged_content_stops_the_start_in_one_line_with_65()
    {
        var copy = Path.Combine(folder, "game");
        CopyFolder(AppContext.BaseDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "Content", "Templates", "Card.json"), "{ \"name\": ");

        var run = GameProcess.Run(DataDir, window: false, ["--headless"], gameDll: Path.Combine(copy, "Datetrack.dll"));

        Assert.True(run.ExitCode == 65, run.ToString());
        Assert.StartsWith("DATETRACK cannot start: its content is damaged: Templates/Card.json: ", Assert.Single(Lines(run)));
    }

    // In a window the check runs while the window opens: its verdict still comes before anything is built or said.
    [WindowFact]
    public void Damaged_content_in_a_window_closes_it_again_with_the_one_line_and_65()
    {
        var copy = Path.Combine(folder, "game");
        CopyFolder(AppContext.BaseDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "Content", "Scenes", "Splash.json"), "{ \"roots\": [ ");

        var run = GameProcess.Run(DataDir, window: true, [], gameDll: Path.Combine(copy, "Datetrack.dll"));

        Assert.True(run.ExitCode == 65, run.ToString());
        Assert.StartsWith("DATETRACK cannot start: its content is damaged: Scenes/Splash.json: ", Assert.Single(Lines(run)));
    }

    private static string[] Lines(GameRun run) => (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private string WriteScript(string text)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private Dictionary<string, (long, DateTime)> Snapshot() =>
        Directory.GetFiles(DataDir).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    /// <summary>
    /// A display number with no X server (no lock file, no socket in the file system or the abstract
    /// namespace) and no Wayland socket, so the game really finds nothing there.
    /// </summary>
    private static int FreeDisplayNumber()
    {
        var unixSockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : "";
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "/run/user/" + Environment.GetEnvironmentVariable("UID");
        for (var n = 57; n < 1000; n++)
        {
            var socket = "/tmp/.X11-unix/X" + n;
            if (!File.Exists("/tmp/.X" + n + "-lock") && !File.Exists(socket) && !unixSockets.Contains("@" + socket + "\n", StringComparison.Ordinal)
                && !File.Exists(Path.Combine(runtime, "wayland-" + n)))
            {
                return n;
            }
        }

        throw new InvalidOperationException("every display number from 57 to 999 is in use");
    }
}
