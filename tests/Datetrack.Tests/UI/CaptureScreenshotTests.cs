using System.Numerics;
using Datetrack.Engine;
using Datetrack.UI;

namespace Datetrack.Tests.UI;

public sealed class CaptureScreenshotTests
{
    private static readonly Res[] Authored =
    [
        new() { width = 1920, height = 1080 },
        new() { width = 2560, height = 1440 },
        new() { width = 1280, height = 720 },
        new() { width = 1080, height = 1920 },
    ];

    [Fact]
    public void NamesAShotBySizeAndLocalTime()
    {
        Assert.Equal("screen_1080x1920_240305140709.png", CaptureScreenshot.ScreenShotName(1080, 1920, new DateTime(2024, 3, 5, 14, 7, 9)));
        Assert.Matches(@"^screen_1920x1080_\d{12}\.png$", CaptureScreenshot.ScreenShotName(1920, 1080));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ToolWithoutScreenshotsRemovesItsObjectAtCreation(bool authored, bool fromCommandLine, bool removed)
    {
        var ui = new UiWorld();
        if (fromCommandLine)
        {
            ui.World.SetService(new ScreenshotSettings("shots", CaptureTool: true));
        }

        var tool = ui.Add("CaptureScreenshot", Vector2.Zero, components: new CaptureScreenshot { enableScreenshot = authored });

        Assert.Equal(removed, tool.IsDestroyed);
    }

    [Theory]
    [InlineData(new[] { Key.A }, new[] { 1920, 2560, 1280, 1080 })]
    [InlineData(new[] { Key.P }, new[] { 1080 })]
    [InlineData(new[] { Key.L }, new[] { 1920, 2560, 1280 })]
    [InlineData(new[] { Key.A, Key.L }, new[] { 1920, 2560, 1280, 1080 })]
    [InlineData(new[] { Key.L, Key.P }, new[] { 1080 })]
    public void TheFirstKeyInOrderAPLPicksTheOrientations(Key[] pressed, int[] widths)
    {
        var ui = new UiWorld();
        var folder = Path.Combine(Path.GetTempPath(), "shots");
        ui.World.SetService(new ScreenshotSettings(folder, CaptureTool: true));
        ui.Add("CaptureScreenshot", Vector2.Zero, components: new CaptureScreenshot { resolutions = Authored });

        ui.Backend.Inject(i => Array.ForEach(pressed, i.Press));
        ui.Frames(1);

        Assert.Equal(widths, ui.Backend.Captures.Select(c => c.Width));
        foreach (var c in ui.Backend.Captures)
        {
            Assert.Equal(folder, Path.GetDirectoryName(c.Path));
            Assert.Matches($@"^screen_{c.Width}x{c.Height}_\d{{12}}\.png$", Path.GetFileName(c.Path));
        }
    }

    [Fact]
    public void OtherKeysCaptureNothing()
    {
        var ui = new UiWorld();
        ui.World.SetService(new ScreenshotSettings("shots", CaptureTool: true));
        ui.Add("CaptureScreenshot", Vector2.Zero, components: new CaptureScreenshot { resolutions = Authored });

        ui.Key(Key.Enter);
        ui.Key(Key.F12);

        Assert.DoesNotContain(ui.Backend.Captures, c => c.Width > 0);
    }
}
