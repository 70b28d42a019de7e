using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;

namespace Datetrack.Tests.Game;

/// <summary>Keys and the wheel play through the same router as touches of the visible controls.</summary>
public class DesktopInputTests
{
    [Theory]
    [InlineData(Key.Right, "RightButton", 1)]
    [InlineData(Key.Left, "LeftButton", 0)]
    public void ArrowKeysTouchTheArrowButtons(Key key, string control, int gap)
    {
        using var game = GameHarness.Boot();
        game.Touch("PlayButton");
        game.Key(key);

        Assert.Contains("TouchRouter - onObjectTouched: " + control, game.Log.Lines);
        Assert.Equal(gap, game.Gameplay.currentCardIndex);
    }

    [Fact]
    public void EnterPlacesTheDealtCardAndBehindThePausePopupResumesInstead()
    {
        using var game = GameHarness.Boot();
        game.Gameplay.randomRange = static (_, max) => max - 1;
        game.Key(Key.Enter);
        Assert.Equal(GameState.Playing, game.Gameplay.gameState);

        game.Touch("BackButton");
        game.Key(Key.Enter);
        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
        Assert.Contains("TouchRouter - onObjectTouched: NoButton", game.Log.Lines);
        Assert.DoesNotContain("TouchRouter - onObjectTouched: SendCardButton", game.Log.Lines);

        game.Frames(30);
        game.Key(Key.Enter);
        Assert.Contains("TouchRouter - onObjectTouched: SendCardButton", game.Log.Lines);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, 0)]
    public void TheWheelOverTheRowActsAsTheArrows(float wheel, int gap)
    {
        using var game = GameHarness.Boot();
        game.Touch("PlayButton");
        game.Backend.Inject(input =>
        {
            input.Pointer = new Vector2(300, 235);
            input.Wheel = wheel;
        });
        game.Frames(1);

        Assert.Equal(gap, game.Gameplay.currentCardIndex);
        Assert.Contains(wheel < 0 ? "TouchRouter - onObjectTouched: RightButton" : "TouchRouter - onObjectTouched: LeftButton", game.Log.Lines);
    }

    [Theory]
    [InlineData("LanguageButton", "en", "BackButton,en,es,fr,it,de,pt,ja,cn,ru,ko,id,nl", true)]
    [InlineData("AboutButton", "CloseButton", "CloseButton", true)]
    [InlineData("ConfigButton", "ConfigLanguageButton", "ConfigBackButton,ConfigLanguageButton,ConfigAboutButton,ConfigSocialLogButton,ConfigLeaderboardButton,ConfigAchievementsButton,ConfigStatsButton", true)]
    [InlineData("ConfigButton,ConfigLeaderboardButton", "CloseButton", "CloseButton", false)]
    [InlineData("ConfigButton,ConfigAchievementsButton", "CloseButton", "CloseButton", false)]
    [InlineData("CrossPromotionButton", "YesButton", "YesButton,NoButton", true)]
    [InlineData("PlayButton,BackButton", "NoButton", "YesButton,NoButton", true)]
    [InlineData("PlayButton,HelpButton", "CloseButton", "CloseButton,NextPageButton", true)]
    [InlineData("lose", "NoButton", "NoButton,PlayAgainButton", true)]
    public void TabReachesEveryControlOfThePopupAndEnterTouchesTheFocusedOne(string path, string first, string controls, bool routed)
    {
        using var game = DispatchTests.Reach(path);
        var expected = controls.Split(',');

        var seen = new List<string?>();
        for (var i = 0; i <= expected.Length; i++)
        {
            game.Key(Key.Tab);
            seen.Add(game.FocusedName);
        }

        Assert.Equal(first, seen[0]);
        Assert.Equal(seen[0], seen[^1]);
        Assert.Equal(expected.Order(), seen.Skip(1).Order());
        var focused = seen[^1]!;
        var target = game.World.Touches.Focus.RingTarget!;
        game.Key(Key.Enter);
        game.Frames(2);
        Assert.True(routed ? game.Log.Lines.Contains("TouchRouter - onObjectTouched: " + focused) : target.IsDestroyed || !game.World.Touches.IsReachable(target.GetComponent<IControl>()!));
    }

    [Fact]
    public void InTheLanguagePopupTheRingStartsOnTheLanguageInUse()
    {
        using var game = GameHarness.Boot();
        game.Touch("LanguageButton");
        game.Touch("fr");
        game.WaitForPopup();

        // The ring goes down to the row of icons and left to the language button.
        game.Key(Key.Tab);
        game.Key(Key.Down);
        game.Key(Key.Left);
        Assert.Equal("LanguageButton", game.FocusedName);
        game.Key(Key.Enter);
        game.Frames(2);

        Assert.Equal(("fr", GameState.LanguagePopup), (game.FocusedName, game.Gameplay.gameState));
        game.Key(Key.Right);
        Assert.Equal("it", game.FocusedName);
    }

    [Fact]
    public void InARunTabGoesRoundItsControlsWhileTheArrowsScrollAndEnterStillPlaces()
    {
        using var game = GameHarness.Boot();
        game.StartRunInOrder();

        game.Key(Key.Tab);
        Assert.Equal("SendCardButton", game.FocusedName);
        var seen = new HashSet<string?>();
        for (var i = 0; i < 8; i++)
        {
            game.Key(Key.Tab);
            seen.Add(game.FocusedName);
        }

        // Left can do nothing with the gap at the row's start: Tab passes it by.
        Assert.Equal(new HashSet<string?> { "BackButton", "HelpButton", "SoundButton", "SendCardButton", "RightButton" }, seen);
        game.Key(Key.Tab);
        var onAnother = game.FocusedName;
        game.Key(Key.Up);
        Assert.Equal(onAnother, game.FocusedName);

        game.Key(Key.Right);
        Assert.Equal((1, null), (game.Gameplay.currentCardIndex, game.FocusedName));
        game.Key(Key.Enter);
        Assert.Contains("TouchRouter - onObjectTouched: SendCardButton", game.Log.Lines);
    }

    [Fact]
    public void APadPlaysFromTheMenuToAGameOverAndBack()
    {
        using var game = GameHarness.Boot();
        game.Gameplay.randomRange = static (_, _) => 1;
        void Pad(PadButton button)
        {
            game.Backend.Inject(input => input.PressPad(button));
            game.Frames(3);
        }

        Pad(PadButton.South);
        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
        Pad(PadButton.East);
        Assert.Equal(GameState.PausePopup, game.Gameplay.gameState);
        Pad(PadButton.East);
        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
        Pad(PadButton.DpadRight);
        Assert.Equal(1, game.Gameplay.currentCardIndex);
        for (var i = 0; i < 500 && game.Gameplay.gameState == GameState.Playing; i++)
        {
            Pad(PadButton.South);
        }

        Assert.Equal(GameState.GameOverPopup, game.Gameplay.gameState);
        game.Frames(300);

        // The button that ended the run opened the popup, so the ring is there already.
        Assert.Equal("NoButton", game.FocusedName);
        Pad(PadButton.RightShoulder);
        Pad(PadButton.LeftShoulder);
        Assert.Equal("NoButton", game.FocusedName);
        Pad(PadButton.South);
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Pad(PadButton.East);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void HoldingAnArrowScrollsStepByStepThroughTheArrowsTouches()
    {
        using var game = GameHarness.Boot();
        game.UseDates("1", "2", "3", "4", "5", "6", "7");
        game.StartRunInOrder();
        RowOfFiveAtGapZero(game);
        var touchesBefore = ArrowTouches(game);

        game.Hold(Key.Right, 40);

        Assert.Equal(5, game.Gameplay.currentCardIndex);
        Assert.Equal(5, ArrowTouches(game) - touchesBefore);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(-3, 0)]
    [InlineData(3, 5)]
    public void AClickOnAGapScrollsTheRowThereOneArrowAtATime(int stepsAway, int gap)
    {
        using var game = GameHarness.Boot();
        game.UseDates("1", "2", "3", "4", "5", "6");
        game.StartRunInOrder();
        RowOfFiveAtGapZero(game);
        var g0 = game.Gameplay;
        game.Touch("RightButton");
        game.Touch("RightButton");
        var before = ArrowTouches(game);

        var at = new Vector2(stepsAway * g0.distToMoveGap, g0.firstItemY);
        game.Tap(at);
        game.Frames(60);

        Assert.Equal(gap, g0.currentCardIndex);
        Assert.Equal(Math.Abs(gap - 2), ArrowTouches(game) - before);
        game.Frames(1);
        static bool Faded(GameHarness game, string arrow) => game.World.Find(arrow)!.GetComponent<Image>()!.color.A < 255;
        Assert.Equal((gap == 0, gap == 5), (Faded(game, "LeftButton"), Faded(game, "RightButton")));
    }

    [Fact]
    public void AQuickTapOnAControlIsATouch()
    {
        using var game = GameHarness.Boot();

        game.Tap(TouchDispatcherCentre(game, "PlayButton"));
        game.Frames(2);

        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
    }

    [Theory]
    [InlineData("en", "Language")]
    [InlineData("de", "Sprache")]
    [InlineData("ja", "言語")]
    public void Resting_on_an_icon_button_names_it_in_the_players_language(string lang, string name)
    {
        using var game = GameHarness.Boot();
        game.Gameplay.lastLanguageSelected = lang;
        var bubble = game.World.Find("Tooltip")!.FindChild("Bubble")!;
        game.Backend.Inject(input => input.Pointer = TouchDispatcherCentre(game, "LanguageButton"));
        game.Frames(10);
        Assert.False(bubble.ActiveSelf);

        game.Frames(40);

        Assert.True(bubble.ActiveSelf);
        Assert.Equal(name, bubble.FindChild("Label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheFocusedIconButtonNamesItselfAtOnceAndTheSoundButtonIsCoveredByPopups()
    {
        using var game = GameHarness.Boot();
        var label = game.World.Find("Tooltip")!.FindChild("Bubble")!.FindChild("Label")!.GetComponent<Text>()!;
        game.Key(Key.Tab);
        GameHarness.Until(() => game.FocusedName == "SoundButton", () => game.Key(Key.Tab), "the focus ring on SoundButton", steps: 50);

        game.Frames(1);
        Assert.Equal("Sound on or off", label.Value);

        game.Touch("ConfigButton");
        Assert.False(game.World.Touches.TouchByName("SoundButton"));

        // The services' own screens are drawn after the scene: the names go over them too.
        game.Touch("ConfigLeaderboardButton");
        game.Key(Key.Tab);
        game.Frames(1);
        var roots = game.World.Scenes.Persistent.Roots.Select(r => r.Name).ToList();
        Assert.Equal(("CloseButton", "Close"), (game.FocusedName, label.Value));
        Assert.True(roots.IndexOf("Tooltip") > roots.IndexOf("Services"));
    }

    /// <summary>Cards dated 1 to 5 placed in order, then the arrows back to the first gap.</summary>
    private static void RowOfFiveAtGapZero(GameHarness game)
    {
        for (var gap = 1; gap <= 4; gap++)
        {
            game.PlaceAt(gap);
        }

        game.ScrollTo(0);
    }

    private static int ArrowTouches(GameHarness game) =>
        game.Log.Lines.Count(l => l is "TouchRouter - onObjectTouched: RightButton" or "TouchRouter - onObjectTouched: LeftButton");

    private static Vector2 TouchDispatcherCentre(GameHarness game, string name)
    {
        var r = game.World.Find(name)!.Rect;
        return Vector2.Transform(new Vector2(r.LocalRect.X + (r.Width / 2), r.LocalRect.Y + (r.Height / 2)), r.WorldMatrix());
    }
}
