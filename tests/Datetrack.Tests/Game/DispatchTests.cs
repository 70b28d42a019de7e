using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.Tests.Game;

public class DispatchTests
{
    private const GameState Main = GameState.MainMenu;
    private const GameState Play = GameState.Playing;

    /// <summary>Boots, with a stand-in ad service when asked, and reaches a state by touches ("lose" plays a run to its end).</summary>
    internal static GameHarness Reach(string path, FakeAds? ads = null)
    {
        var game = GameHarness.Boot(beforeStart: ads == null ? null : w => w.SetService<IAdvertising>(ads));
        if (ads == null)
        {
            // The scene's own wrapper goes, so the rows run as on a machine without ads.
            game.World.Find("AdsHelper")!.Destroy();
        }

        foreach (var step in path.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "lose")
            {
                game.LoseARun();
            }
            else if (step == "HintButton")
            {
                game.TouchHintLamp();
            }
            else
            {
                game.Touch(step);
            }
        }

        return game;
    }

    [Theory]
    [InlineData(false, "", "PlayButton", Play, null, true)]
    [InlineData(false, "", "LanguageButton", GameState.LanguagePopup, "LanguagePopup", true)]
    [InlineData(false, "", "AboutButton", GameState.AboutPopup, "AboutPopup", true)]
    [InlineData(false, "", "ConfigButton", GameState.ConfigPopup, "ConfigPopup", true)]
    [InlineData(false, "", "CrossPromotionButton", GameState.CrossPromotionPopup, "CrossPromotionPopup", true)]
    [InlineData(false, "", "MoreGamesButton", Main, null, true)]
    [InlineData(false, "PlayButton", "LeftButton", Play, null, true)]
    [InlineData(false, "PlayButton", "RightButton", Play, null, true)]
    [InlineData(false, "PlayButton", "BackButton", GameState.PausePopup, "PausePopup", true)]
    [InlineData(false, "PlayButton", "HelpButton", GameState.TutorialPopup, "TutorialPopup", true)]
    [InlineData(false, "PlayButton", "HintButton", Play, null, true)]
    [InlineData(true, "PlayButton", "HintButton", GameState.VideoAdErrorPopup, "VideoAdErrorPopup", true)]
    [InlineData(false, "PlayButton", "RestartButton", Play, null, true)]
    [InlineData(false, "LanguageButton", "BackButton", Main, null, true)]
    [InlineData(false, "LanguageButton", "fr", Main, null, true)]
    [InlineData(false, "ConfigButton,ConfigLanguageButton", "BackButton", Main, null, true)]
    [InlineData(false, "AboutButton", "CloseButton", Main, null, true)]
    [InlineData(false, "ConfigButton,ConfigAboutButton", "CloseButton", Main, null, true)]
    [InlineData(false, "PlayButton,HelpButton", "CloseButton", Play, null, false)]
    [InlineData(false, "PlayButton,BackButton", "YesButton", Main, null, true)]
    [InlineData(false, "PlayButton,BackButton", "NoButton", Play, null, true)]
    [InlineData(true, "PlayButton,HintButton", "YesButton", GameState.VideoAdErrorPopup, "VideoAdErrorPopup", true)]
    [InlineData(true, "PlayButton,HintButton", "NoButton", Play, null, true)]
    [InlineData(false, "lose", "NoButton", Main, null, true)]
    [InlineData(false, "CrossPromotionButton", "YesButton", Main, null, true)]
    [InlineData(false, "CrossPromotionButton", "NoButton", Main, null, true)]
    [InlineData(false, "ConfigButton", "ConfigBackButton", Main, null, true)]
    [InlineData(false, "ConfigButton", "ConfigLanguageButton", GameState.LanguagePopup, "LanguagePopup", true)]
    [InlineData(false, "ConfigButton", "ConfigAboutButton", GameState.AboutPopup, "AboutPopup", true)]
    [InlineData(false, "ConfigButton", "ConfigLeaderboardButton", GameState.ConfigPopup, "ConfigPopup", true)]
    [InlineData(false, "ConfigButton", "ConfigAchievementsButton", GameState.ConfigPopup, "ConfigPopup", true)]
    [InlineData(false, "ConfigButton", "ConfigSocialLogButton", GameState.ConfigPopup, "ConfigPopup", true)]
    public void EachStateRoutesEachNameToItsRow(bool ads, string path, string touched, GameState state, string? popup, bool click)
    {
        using var game = Reach(path, ads ? new FakeAds() : null);
        if (touched == "RestartButton")
        {
            // Authored hidden on the desktop; its row still holds when a screen shows it.
            game.Gameplay.ingameObject!.FindChild(touched)!.SetActive(true);
        }

        var clicks = game.Clicks;

        if (touched == "HintButton")
        {
            game.TouchHintLamp();
        }
        else
        {
            game.Touch(touched);
        }

        var g = game.Gameplay;
        Assert.Equal(state, g.gameState);
        Assert.Equal(popup == null ? [] : [popup], game.DisplayedPopups());
        Assert.Equal(popup != null, g.bgBlocker!.ActiveSelf);
        Assert.Equal(click ? 1 : 0, game.Clicks - clicks);
        var inRun = state is Play or GameState.PausePopup or GameState.TutorialPopup or GameState.VideoAdErrorPopup;
        Assert.Equal((!inRun, inRun), (g.mainMenuObject!.ActiveSelf, g.ingameObject!.ActiveSelf));
    }

    [Theory]
    [InlineData("", "Mystery", Main, 1)]
    [InlineData("PlayButton", "Mystery", Play, 0)]
    [InlineData("PlayButton", "PlayButton", Play, 0)]
    public void ANameTheStateDoesNotKnowOnlyClicksAndInARunIsSilent(string path, string name, GameState state, int clicks)
    {
        using var game = Reach(path);
        game.AddControl(name, state == Main ? game.Gameplay.mainMenuObject! : game.Gameplay.ingameObject!);
        var before = game.Clicks;
        var played = game.Audio.Played.Count;

        game.Touch(name);

        Assert.Equal(state, game.Gameplay.gameState);
        Assert.Empty(game.DisplayedPopups());
        Assert.Equal(clicks, game.Clicks - before);
        Assert.Equal(clicks, game.Audio.Played.Count - played);
    }

    [Fact]
    public void AnyTouchInTheTutorialClosesItWithoutAClick()
    {
        using var game = Reach("PlayButton,HelpButton");
        var tutorial = game.Gameplay.tutorialPopup!;
        game.AddControl("Anything", tutorial);
        var played = game.Audio.Played.Count;

        game.Touch("Anything");

        Assert.Equal(Play, game.Gameplay.gameState);
        Assert.Empty(game.DisplayedPopups());
        Assert.Equal(played, game.Audio.Played.Count);
    }

    [Fact]
    public void TheTutorialTurnsToItsControlsPageAndBackAndOpensAgainOnTheRules()
    {
        using var game = Reach("PlayButton,HelpButton");
        var tutorial = game.Gameplay.tutorialPopup!;
        bool Shows(string name) => tutorial.FindChild(name)!.ActiveSelf;

        game.Key(Key.Right);
        Assert.Equal(GameState.TutorialPopup, game.Gameplay.gameState);
        Assert.True(Shows("ControlsPage") && !Shows("ScrollView") && Shows("PreviousPageButton") && !Shows("NextPageButton"));
        Assert.Equal(LangManager.GetExtra("CONTROLS_KEYS_TEXT", "en"), tutorial.FindPath("ControlsPage", "RowKeys", "Text")!.GetComponent<Text>()!.Value);

        game.Touch("PreviousPageButton");
        Assert.True(Shows("ScrollView") && !Shows("ControlsPage"));

        game.Touch("NextPageButton");
        game.Touch("CloseButton");
        Assert.Equal(Play, game.Gameplay.gameState);
        game.Touch("HelpButton");
        Assert.True(Shows("ScrollView") && !Shows("ControlsPage"));
    }

    [Fact]
    public void WithoutAdsTheAdControlsOnlyClick()
    {
        using var game = Reach("");
        game.Touch("MoreGamesButton");
        game.Touch("PlayButton");
        game.TouchHintLamp();

        Assert.Equal(Play, game.Gameplay.gameState);
        Assert.DoesNotContain("Nao pode exibir ads!!!", game.Log.Lines);
    }

    [Fact]
    public void WithAdsMoreGamesShowsTheInterstitialAndHintOpensTheAdErrorPopup()
    {
        var ads = new FakeAds();
        using var game = Reach("", ads);

        game.Touch("MoreGamesButton");
        Assert.Equal(1, ads.Interstitials);
        Assert.Equal(Main, game.Gameplay.gameState);

        game.Touch("PlayButton");
        game.TouchHintLamp();
        var lines = game.Log.Lines.ToList();
        var routed = lines.LastIndexOf("TouchRouter - onObjectTouched: HintButton");
        Assert.True(routed >= 0);
        Assert.Equal("Nao pode exibir ads!!!", lines[routed + 1]);
        Assert.Equal(["VideoAdErrorPopup"], game.DisplayedPopups());
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void TheRouterLogsEveryTouchBeforeItIsDispatched()
    {
        var ads = new LoggingAds();
        using var game = Reach("", ads);
        ads.Log = game.Log;

        game.Touch("ConfigButton");
        game.Touch("ConfigBackButton");
        game.Touch("MoreGamesButton");

        var lines = game.Log.Lines.Where(l => l.StartsWith("TouchRouter", StringComparison.Ordinal) || l == LoggingAds.Line).ToList();
        Assert.Equal(
            [
                "TouchRouter - onObjectTouched: ConfigButton",
                "TouchRouter - onObjectTouched: ConfigBackButton",
                "TouchRouter - onObjectTouched: MoreGamesButton",
                LoggingAds.Line,
            ],
            lines);
    }

    [Fact]
    public void WithoutTheControllerATouchIsDroppedWithoutTheLogLine()
    {
        using var game = Reach("");
        var gameplay = game.Gameplay;
        gameplay.Owner.Tag = "";

        Assert.True(game.World.Touches.TouchByName("ConfigButton"));
        game.Frames(2);

        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("TouchRouter", StringComparison.Ordinal));
        Assert.Equal(Main, gameplay.gameState);
        Assert.Empty(game.DisplayedPopups(gameplay));
    }

    [Theory]
    [InlineData(false, "", Main, true)]
    [InlineData(false, "LanguageButton", Main, false)]
    [InlineData(false, "AboutButton", Main, false)]
    [InlineData(false, "ConfigButton", Main, false)]
    [InlineData(false, "ConfigButton,ConfigAboutButton", Main, false)]
    [InlineData(false, "CrossPromotionButton", Main, false)]
    [InlineData(false, "PlayButton", GameState.PausePopup, false)]
    [InlineData(false, "PlayButton,BackButton", Play, false)]
    [InlineData(false, "PlayButton,HelpButton", Play, false)]
    [InlineData(true, "PlayButton,HintButton", Play, false)]
    [InlineData(false, "lose", Main, false)]
    public void EscapeIsTheBackControlOfTheTopmostScreenAndQuitsOnlyFromTheBareMainMenu(bool ads, string path, GameState after, bool quits)
    {
        using var game = Reach(path, ads ? new FakeAds() : null);

        game.Key(Key.Escape);
        game.Frames(2);

        Assert.Equal((after, quits), (game.Gameplay.gameState, game.World.QuitRequested));
        if (after is Main or Play)
        {
            Assert.Empty(game.DisplayedPopups());
        }

        if (after == Main && !quits)
        {
            game.WaitForPopup();
            game.Key(Key.Escape);
            Assert.True(game.World.QuitRequested);
        }
    }

    [Fact]
    public void EscapeInTheCrossPromotionPopupDeclinesWithoutOpeningThePage()
    {
        using var game = Reach("CrossPromotionButton");

        game.Key(Key.Escape);

        Assert.Equal(Main, game.Gameplay.gameState);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Store page", StringComparison.Ordinal));
    }

    internal class FakeAds : IAdvertising
    {
        public int Interstitials { get; private set; }

        public virtual void ShowInterstitial() => Interstitials++;
    }

    private sealed class LoggingAds : FakeAds
    {
        public const string Line = "interstitial shown";

        public GameLog? Log { get; set; }

        public override void ShowInterstitial()
        {
            base.ShowInterstitial();
            Log?.Write(Line);
        }
    }
}
