using System.Diagnostics;
using Datetrack.Services;

namespace Datetrack.Tests.Services;

public sealed class FolderOpenerTests
{
    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    [InlineData(DesktopOs.Windows, "explorer.exe")]
    public void TheFolderGoesToTheFileManagerAsOneArgumentWithoutAShell(DesktopOs os, string program)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new FolderOpener(new GameLog(null, null), os, (info, _) => started.Add(info));

        opener.Open("/home/a b/decks; rm -rf ~ $(x)");

        var info = Assert.Single(started);
        Assert.Equal((program, false), (info.FileName, info.UseShellExecute));
        Assert.Equal(["/home/a b/decks; rm -rf ~ $(x)"], info.ArgumentList);
    }
}
