using System.Diagnostics;
using Datetrack.App;
using Datetrack.Engine.Components;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Packaging;

/// <summary>The version line a build reports: from the stamp, on the command line and in the About popup.</summary>
public sealed class VersionLineTests
{
    [Theory]
    [InlineData("1.2.0+0123456789abcdef0123", "linux-x64", "datetrack 1.2.0 (commit 0123456, linux-x64)")]
    [InlineData("1.2.0-rc.1+abc", "osx-arm64", "datetrack 1.2.0-rc.1 (commit abc, osx-arm64)")]
    [InlineData("1.2.0", "win-x64", "datetrack 1.2.0 (commit unknown, win-x64)")]
    [InlineData(null, "linux-x64", "datetrack unknown (commit unknown, linux-x64)")]
    public void The_stamp_becomes_version_short_commit_and_runtime(string? stamp, string runtime, string line) =>
        Assert.Equal(line, BuildInfo.Describe(stamp, runtime));

    [Fact]
    public async Task Version_option_prints_the_line_and_starts_no_game()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Datetrack.dll"));
        start.ArgumentList.Add("--version");
        using var process = Process.Start(start)!;
        var stdout = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token);

        Assert.Equal(0, process.ExitCode);
        Assert.Equal(BuildInfo.VersionLine + "\n", stdout.ReplaceLineEndings("\n"));
        Assert.Matches(@"^datetrack 0\.0\.0-dev \(commit ([0-9a-f]{7}|unknown), [a-z]+-[a-z0-9]+\)$", BuildInfo.VersionLine);
    }

    [Fact]
    public void About_popup_shows_the_line_at_its_foot_below_the_fixed_text()
    {
        using var game = GameHarness.Boot();
        game.Touch("AboutButton");
        game.WaitForPopup();

        var about = game.Gameplay.aboutPopup!;
        var foot = about.FindChild("VersionText")!;
        Assert.Equal(BuildInfo.VersionLine, foot.GetComponent<Text>()!.Value);
        var scroll = about.FindChild("ScrollView")!.Rect;
        var footTop = foot.Rect.LocalPosition.Y + foot.Rect.Height / 2;
        var footBottom = foot.Rect.LocalPosition.Y - foot.Rect.Height / 2;
        Assert.True(footTop <= scroll.LocalPosition.Y - scroll.Height / 2, "the version line overlaps the scrolled About text");
        Assert.True(footBottom >= -about.Rect.Height / 2, "the version line hangs below the popup");
    }
}
