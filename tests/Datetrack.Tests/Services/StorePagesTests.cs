using System.ComponentModel;
using System.Diagnostics;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

public sealed class StorePagesTests : IDisposable
{
    private const string Page = "https://store.example/store/apps/details?id=com.example.ferrenby";

    private readonly GameLog log = new(null, null, keepInMemory: true);
    private readonly List<ProcessStartInfo> started = [];

    public void Dispose() => log.Dispose();

    private readonly List<string> told = [];

    private StorePages Pages(DesktopOs os, params string[] addresses) => new(addresses, log, os, (info, _) => started.Add(info), told.Add);

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open", false)]
    [InlineData(DesktopOs.MacOS, "open", false)]
    public void UnixHandlersGetTheAddressAsTheirOneArgument(DesktopOs os, string handler, bool shell)
    {
        Pages(os, Page).Open(0);

        var info = Assert.Single(started);
        Assert.Equal((handler, shell, ""), (info.FileName, info.UseShellExecute, info.Arguments));
        Assert.Equal([Page], info.ArgumentList);
    }

    [Fact]
    public void WindowsHandsTheAddressToTheShellsDefault()
    {
        Pages(DesktopOs.Windows, Page).Open(0);

        var info = Assert.Single(started);
        Assert.Equal((Page, true), (info.FileName, info.UseShellExecute));
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://store.example/store/apps/details?id=a")]
    [InlineData("store.example/store/apps/details?id=a")]
    [InlineData("--help")]
    [InlineData("")]
    public void AnythingButAWebAddressIsRefusedAndLogged(string address)
    {
        Pages(DesktopOs.Linux, address).Open(0);

        Assert.Empty(started);
        Assert.Equal(["Store page refused, not a web address: " + address], log.Lines);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void ASlotWithoutAnAddressOpensNothing(int slot)
    {
        Pages(DesktopOs.Linux, Page).Open(slot);

        Assert.Empty(started);
        Assert.Equal(["Store page: no address for slot " + slot], log.Lines);
    }

    [Fact]
    public void AHandlerThatCannotStartIsLoggedAndToldNotThrown()
    {
        var pages = new StorePages([Page], log, DesktopOs.Linux, (_, _) => throw new Win32Exception(2, "No such file"), told.Add);

        pages.Open(0);

        Assert.Equal(["Store page could not be opened: " + Page + ": No such file"], log.Lines);
        Assert.Equal([Page], told);
    }

    [Fact]
    public void AHandlerThatOpensNothingIsLoggedAndTold()
    {
        var pages = new StorePages([Page], log, DesktopOs.Linux, (_, failed) => failed(), told.Add);

        pages.Open(0);

        Assert.Equal(["Store page could not be opened: " + Page + ": no program took it"], log.Lines);
        Assert.Equal([Page], told);
    }

    [Fact]
    public void WithNoBrowserThePlayerReadsSoAndTheAddressIsOnTheClipboard()
    {
        using var game = GameHarness.Boot(startProcess: static (_, failed) => failed());
        game.Gameplay.lastLanguageSelected = "de";
        game.Touch("CrossPromotionButton");
        game.Touch("YesButton");
        game.Frames(2);

        var page = DeploymentSettings.Of(game.World).StorePages[0];
        Assert.Equal(page, game.Backend.Clipboard);
        var text = game.World.Find("StoreNotice")!.FindChild("Text")!.GetComponent<Datetrack.Engine.Components.Text>()!.Value;
        Assert.Equal(LangManager.GetExtra("STORE_NO_BROWSER", "de") + "\n" + page, text);
        game.Frames(60 * 8);
        Assert.Null(game.World.Find("StoreNotice"));
    }

    [Fact]
    public void TheDeploymentsAddressesAreStorePagesOverHttps()
    {
        var settings = DeploymentSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", DeploymentSettings.FileName)));

        Assert.Equal(4, settings.StorePages.Length);
        Assert.All(settings.StorePages.Select(a => new Uri(a)), uri =>
        {
            Assert.Equal(("https", "/store/apps/details"), (uri.Scheme, uri.AbsolutePath));
            Assert.StartsWith("?id=", uri.Query, StringComparison.Ordinal);
        });
    }
}
