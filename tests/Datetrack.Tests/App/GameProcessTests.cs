namespace Datetrack.Tests.App;

/// <summary>How the game process starts and ends without a window.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-process-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Headless_script_plays_through_the_splash_and_quits_with_0()
    {
        var script = WriteScript("touch ConfigButton\nframes 2\nscreenshot shot.png\nquit\n");

        var run = GameProcess.Run(Path.Combine(folder, "data"), window: false, ["--headless", "--script", script]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("TouchRouter - onObjectTouched: ConfigButton", run.Stdout);
        Assert.Contains("screenshots need a window", run.Stdout);
        Assert.True(File.Exists(Path.Combine(folder, "data", "datetrack.log")));
    }

    /// <summary>A player who backs up only history.db after quitting keeps every run: the quit folds the log into the file.</summary>
    [Fact]
    public void After_a_quit_the_history_file_alone_holds_the_runs()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{ \"tutorialShown\": true }");
        var script = WriteScript("touch PlayButton\nframes 30\ntouch BackButton\nframes 30\ntouch YesButton\nframes 30\nquit\n");

        var run = GameProcess.Run(data, window: false, ["--headless", "--script", script]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var copy = Path.Combine(folder, "backup.db");
        File.Copy(Path.Combine(data, "history.db"), copy);
        Assert.False(File.Exists(Path.Combine(data, "history.db-wal")) && new FileInfo(Path.Combine(data, "history.db-wal")).Length > 0);
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + copy + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM runs;";
        Assert.True((long)command.ExecuteScalar()! >= 1, run.ToString());
    }

    [Theory]
    [InlineData("touch NoSuchButton\nquit\n", "Script line 1: no visible control named NoSuchButton")]
    [InlineData("frames 1\nleap 2\n", "Script line 2: unknown step")]
    public void A_failing_or_bad_script_exits_with_3(string text, string line)
    {
        var run = GameProcess.Run(Path.Combine(folder, "data"), window: false, ["--headless", "--script", WriteScript(text)]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(line, run.Stdout);
    }

    [Fact]
    public void A_deck_with_problems_on_the_command_line_prints_each_as_file_line_and_exits_with_4()
    {
        var deck = Path.Combine(folder, "broken deck.csv");
        File.WriteAllText(deck, "year;name\n1600;Sekigahara\nsoon;Edo\n1868;\n");

        var run = GameProcess.Run(Path.Combine(folder, "data"), window: false, ["--headless", "--deck", deck, "--mode", "lives"]);

        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.Equal([deck + ":3: the year \"soon\" is not a number", deck + ":4: the card has no name"], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var run = GameProcess.Run(Path.Combine(folder, "data"), window: true, [], withoutDisplay: true);

        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["DATETRACK needs a display: no X11 or Wayland display was found (set DISPLAY or run with --headless)."], lines);
    }

    private string WriteScript(string text)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
