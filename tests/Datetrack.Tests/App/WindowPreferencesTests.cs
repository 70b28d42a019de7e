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
        Assert.Equal([PrefsPath], Directory.GetFiles(folder));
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
    [InlineData("null")]
    [InlineData("{ \"width\": 1e30, \"height\": 600 }")]
    [InlineData("{ \"width\": \"1280\", \"height\": 600 }")]
    [InlineData("{ \"width\": 1280, \"height\": 720, \"x\": null }")]
    [InlineData("\uD800")]
    [InlineData(DeepNesting)]
    [InlineData(Huge)]
    public void A_damaged_file_is_logged_and_ignored(string content)
    {
        if (content == Huge)
        {
            using var file = new FileStream(PrefsPath, FileMode.Create);
            file.SetLength(100L << 20);
        }
        else
        {
            File.WriteAllText(PrefsPath, content == DeepNesting ? new string('[', 10_000) : content);
        }

        Assert.Null(WindowPreferences.Load(PrefsPath, log));
        Assert.Single(log.Lines, l => l.StartsWith("Window preferences ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Absurd_numbers_are_brought_within_any_monitor_before_the_window_sees_them()
    {
        File.WriteAllText(PrefsPath, "{ \"x\": -2147483648, \"y\": 2147483647, \"width\": 2147483647, \"height\": 1, \"fullscreen\": true }");

        var loaded = WindowPreferences.Load(PrefsPath, log);

        Assert.Equal(new WindowPlacement(-16384, 16384, 16384, 360, true), loaded);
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

    private const string DeepNesting = "deep nesting";
    private const string Huge = "huge";
}
