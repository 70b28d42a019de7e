using Datetrack.App;
using Datetrack.Engine.Windowing;

namespace Datetrack.Tests.App;

public sealed class WindowPreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-prefs-").FullName;
    private readonly GameLog log = new(null, null, keepInMemory: true);

    private string PrefsPath => Path.Combine(folder, WindowPreferences.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Remembers_place_size_and_mode()
    {
        var placement = new WindowPlacement(120, 80, 1600, 900, Fullscreen: true);

        WindowPreferences.Save(PrefsPath, placement, log);

        Assert.Equal(placement, WindowPreferences.Load(PrefsPath, log));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void No_file_means_no_preferences()
    {
        Assert.Null(WindowPreferences.Load(PrefsPath, log));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"x\": 10, \"width\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": 600, \"fullscreen\": false }")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_is_logged_and_ignored(string content)
    {
        File.WriteAllText(PrefsPath, content);

        Assert.Null(WindowPreferences.Load(PrefsPath, log));
        Assert.Single(log.Lines, l => l.StartsWith("Window preferences ignored", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(100, 100, 1280, 720, 100, 100, 1280, 720)] // fits: unchanged
    [InlineData(3000, -50, 1280, 720, 640, 0, 1280, 720)] // off the right and top: pulled back
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)] // larger than the monitor: shrunk to it
    [InlineData(50, 50, 100, 80, 50, 50, 640, 360)] // tiny: grown to the minimum
    public void Clamps_to_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var clamped = new WindowPlacement(x, y, w, h, false).ClampTo(0, 0, 1920, 1080);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), clamped);
    }
}
