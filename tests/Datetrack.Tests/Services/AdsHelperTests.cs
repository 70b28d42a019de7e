using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

public sealed class AdsHelperTests
{
    private static GameHarness Boot(FakeAdNetwork network, bool debugMode = false) => GameHarness.Boot(beforeStart: w =>
    {
        w.SetService<IAdNetwork>(network);
        var settings = DeploymentSettings.Of(w);
        w.SetService(settings with { Advertising = settings.Advertising with { DEBUG_MODE = debugMode } });
    });

    [Fact]
    public void ATouchBeforeTheFirstLoadShowsNothingAndAsksAgainThenTheNextOneShows()
    {
        var network = new FakeAdNetwork();
        using var game = Boot(network);
        var settings = DeploymentSettings.Of(game.World).Advertising;

        Assert.Equal(1, network.Initialised);
        Assert.Equal((settings.AdMobGameIDAndroid, AdPosition.TopLeft, 1, true), (network.Banner!.UnitId, network.Banner.Position, network.Banner.Loads, network.Banner.Hidden));
        Assert.Equal((settings.AdMobInterIDAndroid, 1), (network.Interstitial!.UnitId, network.Interstitial.Loads));

        game.Touch("MoreGamesButton");
        Assert.Equal((0, 2), (network.Interstitial.Shows, network.Interstitial.Loads));

        network.Interstitial.Ready = true;
        game.Touch("MoreGamesButton");
        game.Touch("MoreGamesButton");
        Assert.Equal((1, 4), (network.Interstitial.Shows, network.Interstitial.Loads));
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
    }

    [Fact]
    public void InDebugModeNothingIsCreatedAndTheControlsDoNothing()
    {
        var network = new FakeAdNetwork();
        using var game = Boot(network, debugMode: true);
        var ads = AdsHelper.Instance(game.World)!;

        ads.HideAdMobBanner();
        game.Touch("MoreGamesButton");

        Assert.True(ads.DEBUG_MODE);
        Assert.Null(ads.m_admobBannerView);
        Assert.Null(ads.m_admobinterstitial);
        Assert.Equal((0, null, null), (network.Initialised, network.Banner, network.Interstitial));
    }

    [Fact]
    public void TheWrapperOutlivesASceneLoadAndTheSceneCopyDestroysItself()
    {
        var network = new FakeAdNetwork();
        using var game = Boot(network);
        var first = AdsHelper.Instance(game.World)!;
        var interstitial = network.Interstitial;

        game.World.Scenes.LoadScene(1);
        game.Frames(2);

        Assert.Same(first, AdsHelper.Instance(game.World));
        Assert.False(first.Owner.IsDestroyed);
        Assert.Contains(first.Owner, game.World.Scenes.Persistent.Roots);
        Assert.Null(game.World.Scenes.Current!.Find("AdsHelper"));
        Assert.Same(interstitial, network.Interstitial);
    }

    [Fact]
    public void AWrapperTakenAwayLeavesTheGameWithoutAds()
    {
        using var game = Boot(new FakeAdNetwork());

        game.World.Find("AdsHelper")!.Destroy();

        Assert.Null(game.World.GetService<IAdvertising>());
    }

    [Fact]
    public void TheBackKeyClosesAShownHouseAdInsteadOfQuitting()
    {
        using var game = GameHarness.Boot();
        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);
        Assert.NotNull(game.World.Find("HouseAd"));

        game.Key(Key.Escape);
        game.Frames(30);
        Assert.Null(game.World.Find("HouseAd"));
        Assert.False(game.World.QuitRequested);

        game.Key(Key.Escape);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void TheLocalHouseAdComesAfterTheLoadDelayCoversTheGameAndCloses()
    {
        using var game = GameHarness.Boot();
        var language = game.Gameplay.lastLanguageSelected;

        game.Touch("MoreGamesButton");
        Assert.Null(game.World.Find("HouseAd"));

        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);
        var ad = game.World.Find("HouseAd")!;
        Assert.Equal(LangManager.GetString((int)LangManager.ID.STR_CROSS_PROMOTION_GAME_FERRENBY, language), ad.FindPath("Panel", "Name")!.GetComponent<Text>()!.Value);
        Assert.Same(game.Gameplay.icon_game_3, ad.FindPath("Panel", "Icon")!.GetComponent<Image>()!.picture);
        Assert.False(game.World.Touches.TouchByName("PlayButton"));

        game.Touch("CloseButton");
        game.Frames(30);
        Assert.Null(game.World.Find("HouseAd"));

        // Right after closing the next one has not arrived yet; two seconds later it has.
        game.Touch("MoreGamesButton");
        Assert.Null(game.World.Find("HouseAd"));
        game.Frames(130);
        game.Touch("MoreGamesButton");
        var next = game.World.Find("HouseAd")!;
        Assert.Equal(LangManager.GetString((int)LangManager.ID.STR_CROSS_PROMOTION_GAME_CORVALIS_1, language), next.FindPath("Panel", "Name")!.GetComponent<Text>()!.Value);
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
    }

    [Fact]
    public void TheHouseAdsStoreButtonOpensThatGamesPage()
    {
        var store = new RecordingStorePages();
        using var game = GameHarness.Boot(beforeStart: w => w.SetService<IStorePages>(store));
        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);

        game.Touch("StoreButton");
        game.Frames(30);

        Assert.Equal([0], store.Opened);
        Assert.Null(game.World.Find("HouseAd"));
    }
}
