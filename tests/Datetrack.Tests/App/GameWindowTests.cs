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
        Assert.True(ChangedShareOfCentre(menu, config) > 0.3, "the config popup did not appear over the centre");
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

    private static double ChangedShareOfCentre(PngPixels a, PngPixels b)
    {
        int changed = 0, total = 0;
        for (var y = a.Height * 3 / 10; y < a.Height * 7 / 10; y += 2)
        {
            for (var x = a.Width * 3 / 10; x < a.Width * 7 / 10; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                total++;
                changed += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30 ? 1 : 0;
            }
        }

        return changed / (double)total;
    }
}
