namespace Datetrack.Tests.App;

/// <summary>Screenshots from a real window: the player's F12 and the development capture tool.</summary>
[Trait("Category", "Window")]
public sealed class ScreenshotWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-shots-").FullName;

    private string Shots => Path.Combine(folder, "shots");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void F12SavesTheWindowsFrameAndTheNoteThatSaysSoIsNeverInAPicture()
    {
        var seen = Path.Combine(folder, "seen.png");
        var run = Play($"""
            wait 0.3
            key F12
            wait 0.6
            screenshot {seen}
            key F12
            wait 0.6
            quit
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = Directory.GetFiles(Shots).Order().ToArray();
        Assert.Equal(2, shots.Length);
        var first = PngPixels.Read(shots[0]);
        var second = PngPixels.Read(shots[1]);
        var screen = PngPixels.Read(seen);
        Assert.Matches($@"screen_{screen.Width}x{screen.Height}_\d{{12}}(_2)?\.png$", shots[1]);
        Assert.Equal((screen.Width, screen.Height), (first.Width, first.Height));
        Assert.True(PngPixels.ChangedShare(first, screen, 660 / 1920.0, 40 / 1080.0, 1260 / 1920.0, 100 / 1080.0) > 0.3, "the note did not show on screen");
        Assert.True(PngPixels.ChangedShare(first, second, 660 / 1920.0, 40 / 1080.0, 1260 / 1920.0, 100 / 1080.0) < 0.01, "the note is in the second picture");
    }

    [WindowFact]
    public void TheCaptureToolWritesEveryAuthoredSizeOnlyWhenAskedFor()
    {
        var script = "wait 0.3\nkey A\nwait 0.5\nquit\n";

        var without = Play(script);
        Assert.True(without.ExitCode == 0, without.ToString());
        Assert.False(Directory.Exists(Shots) && Directory.GetFiles(Shots).Length > 0, "A wrote pictures without the tool");

        var with = Play(script, "--capture-tool");
        Assert.True(with.ExitCode == 0, with.ToString());
        var sizes = Directory.GetFiles(Shots).Select(PngPixels.Read).Select(p => (p.Width, p.Height)).Order();
        Assert.Equal([(1080, 1920), (1280, 720), (1920, 1080), (2560, 1440)], sizes);
    }

    private GameRun Play(string steps, params string[] more)
    {
        var script = Path.Combine(folder, "steps.txt");
        File.WriteAllText(script, steps);
        return GameProcess.Run(Path.Combine(folder, "data"), window: true, ["--windowed", "--script", script, "--screenshot-dir", Shots, .. more]);
    }
}
