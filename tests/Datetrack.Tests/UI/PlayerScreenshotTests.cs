using System.Numerics;
using Datetrack.Engine;
using Datetrack.UI;

namespace Datetrack.Tests.UI;

public sealed class PlayerScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "datetrack-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void F12AsksForTheWindowsFrameInTheScreenshotsFolderAndNoNoteWhenNothingWasWritten()
    {
        var ui = new UiWorld();
        ui.World.SetService(new ScreenshotSettings(folder, CaptureTool: false));
        var toast = new Toast();
        ui.Add("Toast", new Vector2(700, 80), components: toast);
        ui.Add("PlayerScreenshot", Vector2.Zero, components: new PlayerScreenshot { toast = toast });

        ui.Key(Key.F12);
        ui.Frames(3);

        var shot = Assert.Single(ui.Backend.Captures);
        Assert.Equal((0, 0), (shot.Width, shot.Height));
        Assert.Equal(folder, Path.GetDirectoryName(shot.Path));
        Assert.Matches(@"^screen_1920x1080_\d{12}\.png$", Path.GetFileName(shot.Path));
        Assert.Null(toast.Showing);
        Assert.Contains("Screenshot not written (no window): " + shot.Path, ui.Log.Lines);
    }

    [Fact]
    public void ASecondShotInTheSameSecondDoesNotOverwriteTheFirst()
    {
        Directory.CreateDirectory(folder);
        const string name = "screen_1280x720_261224013000.png";
        File.WriteAllBytes(Path.Combine(folder, name), [1]);

        var second = PlayerScreenshot.FreePath(folder, name, pending: null);
        var third = PlayerScreenshot.FreePath(folder, name, pending: second);

        Assert.Equal(Path.Combine(folder, "screen_1280x720_261224013000_2.png"), second);
        Assert.Equal(Path.Combine(folder, "screen_1280x720_261224013000_3.png"), third);
        Assert.Equal(Path.Combine(folder, "screen_1280x720_261224013001.png"), PlayerScreenshot.FreePath(folder, "screen_1280x720_261224013001.png", null));
    }

    [Theory]
    [InlineData("/home/ana/.local/share/datetrack/screenshots", "/home/ana", "~/.local/share/datetrack/screenshots")]
    [InlineData("/home/anabel/shots", "/home/ana", "/home/anabel/shots")]
    [InlineData("/mnt/a-very-long-volume-name/and/deeper/folders/screenshots", "/home/ana", "…/and/deeper/folders/screenshots")]
    public void TheNoteNamesTheFolderShortly(string folder, string home, string shown)
    {
        Assert.Equal(shown, PlayerScreenshot.ShortFolder(folder, home));
    }
}
