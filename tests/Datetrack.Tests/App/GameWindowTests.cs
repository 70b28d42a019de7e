namespace Datetrack.Tests.App;

/// <summary>The real game in a real window (under Xvfb where there is no display), driven by a script.</summary>
[Trait("Category", "Window")]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Main_menu_is_drawn_and_the_config_popup_opens_over_it()
    {
        var menuShot = Path.Combine(folder, "menu.png");
        var configShot = Path.Combine(folder, "config.png");
        var script = Path.Combine(folder, "config.txt");
        File.WriteAllText(script, $"""
            wait 0.3
            screenshot {menuShot}
            touch ConfigButton
            wait 0.6
            screenshot {configShot}
            quit
            """);

        var run = GameProcess.Run(Path.Combine(folder, "data"), window: true, ["--windowed", "--script", script]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var menu = PngPixels.Read(menuShot);
        var config = PngPixels.Read(configShot);
        Assert.True(DistinctColours(menu) >= 6, "the main menu looks blank: " + DistinctColours(menu) + " colours");
        Assert.Equal((menu.Width, menu.Height), (config.Width, config.Height));
        Assert.True(PngPixels.ChangedShare(menu, config, 0.3, 0.3, 0.7, 0.7) > 0.3, "the config popup did not appear over the centre");
        Assert.True(File.Exists(Path.Combine(folder, "data", "window.json")), "window preferences were not written");
    }

    /// <summary>Colours on a coarse grid, quantised so anti-aliasing does not count.</summary>
    private static int DistinctColours(PngPixels png)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png[x, y];
                seen.Add(((r >> 5) << 6) | ((g >> 5) << 3) | (b >> 5));
            }
        }

        return seen.Count;
    }
}
