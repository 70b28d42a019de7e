using System.Globalization;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.State;

namespace Datetrack.Tests.Game;

/// <summary>What the player is shown around the rules: the cheer, the ghost, records, toasts, Play again, the first-run tutorial.</summary>
public class FeedbackTests
{
    [Fact]
    public void ARightPlacementGetsACheckAGlowAndTheRightSoundAfterTheSendSound()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30");
        game.StartRunInOrder();

        game.PlaceAt(1);

        var g = game.Gameplay;
        var mark = g.ingameObject!.FindChild("RightMark")!;
        var placed = g.cardsActives[1].obj.GetComponent<Image>()!;
        Assert.True(mark.GetComponent<Animator>()!.Displayed);
        Assert.NotEqual(Color.White, placed.color);
        Assert.Equal("Audio/sendCard.wav", game.PlayedClips.Last());
        // Only the details panel, which takes no touches, is drawn above the dealt card.
        Assert.Same(g.ingameObject.FindChild("SendCardButton"), g.ingameObject.Children[^2]);
        Assert.Same(g.CardDetails!.Owner, g.ingameObject.Children[^1]);

        game.Frames(60);

        Assert.Equal(["Audio/sendCard.wav", "Audio/rightCard.wav"], game.PlayedClips.SkipWhile(c => c != "Audio/sendCard.wav"));
        Assert.False(mark.GetComponent<Animator>()!.Displayed);
        Assert.Equal(Color.White, placed.color);
    }

    [Fact]
    public void AWrongCardLeavesAGhostUnderItsTruePlaceUntilThePopupDimsTheTable()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30", "15", "40");
        game.StartRunInOrder();
        game.PlaceAt(1);
        game.PlaceAt(2);

        game.PlaceAt(3);

        var g = game.Gameplay;
        Assert.Equal(GameState.GameOverPopup, g.gameState);
        var ghost = g.ingameObject!.FindChild("GhostCard")!;
        Assert.True(ghost.ActiveSelf);
        Assert.Equal("15", ghost.FindChild("Date")!.GetComponent<Text>()!.Value);
        var between = (g.cardsActives[0].obj.Rect.LocalPosition.X + g.cardsActives[1].obj.Rect.LocalPosition.X) / 2f;
        // Under the true gap, moved at most past a scroll arrow it would cover.
        var x = ghost.Rect.LocalPosition.X;
        Assert.InRange(x - between, -ghost.Rect.Width, ghost.Rect.Width);
        foreach (var arrow in (string[])["LeftButton", "RightButton"])
        {
            var a = g.ingameObject.FindChild(arrow)!.Rect;
            Assert.True(Math.Abs(x - a.LocalPosition.X) >= (a.Width + ghost.Rect.Width) / 2, "the ghost covers " + arrow);
        }

        Assert.Equal(g.ingameObject.FindChild("SendCardButton")!.Rect.LocalPosition.Y, ghost.Rect.LocalPosition.Y);
        Assert.True(ghost.GetComponent<Animator>()!.Displayed);

        var blocker = g.bgBlocker!;
        Assert.True(blocker.ActiveSelf);
        Assert.Equal(0, blocker.GetComponent<Image>()!.color.A);
        game.WaitForPopup();
        Assert.True(blocker.GetComponent<Image>()!.color.A > 0x80);
        Assert.False(ghost.GetComponent<Animator>()!.Visible);

        game.Touch("PlayAgainButton");
        Assert.False(ghost.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(7, 5, false)]
    public void GameOverSaysNewRecordOnlyWhenTheRunBeatTheBest(int highscoreBefore, int p, bool shown)
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        g.kHighscore = highscoreBefore;
        g.gameStateData["kHighscore"] = highscoreBefore;

        GameOverTests.RunAndBreak(game, p);

        var record = g.gameOverPopup!.FindChild("RecordText")!;
        Assert.Equal(shown, record.ActiveSelf);
        Assert.Equal("New record!", record.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheMainMenuShowsTheBestRunAndTheLifetimePoints()
    {
        using var game = GameHarness.Boot();
        var line = game.Gameplay.mainMenuObject!.FindChild("TextRecords")!.GetComponent<Text>()!;
        Assert.Equal("Highscore: 0   ·   Lifetime points: 0", line.Value);

        GameOverTests.RunAndBreak(game, 3);
        game.WaitForPopup();
        game.Touch("NoButton");

        Assert.Equal("Highscore: 3   ·   Lifetime points: 5", line.Value);
    }

    [Fact]
    public void PlayAgainPostsTheScoresLikeTheWayBackThenStartsARun()
    {
        using var game = GameHarness.Boot();
        GameOverTests.RunAndBreak(game, 2);
        game.WaitForPopup();

        game.Touch("PlayAgainButton");

        var g = game.Gameplay;
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Reporting score 3 ", StringComparison.Ordinal));
        Assert.Equal(GameState.Playing, g.gameState);
        Assert.False(g.mainMenuObject!.ActiveSelf);
        Assert.True(g.ingameObject!.ActiveSelf);
        Assert.Single(g.cardsActives);
        Assert.Empty(game.DisplayedPopups());
    }

    [Theory]
    [InlineData(48, 1, "Achievement reached: Beginner")]
    [InlineData(40, 1, null)]
    [InlineData(50, 1, null)]
    public void AToastTellsOfAnAchievementNewlyReached(int pointsBefore, int p, string? toast)
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("totalPoints", pointsBefore));
        using var game = GameHarness.Boot(dir);

        GameOverTests.RunAndBreak(game, p);
        game.Frames(2);

        Assert.Equal(toast, game.Gameplay.toast!.Showing);
    }

    [Theory]
    [InlineData("PlayButton")]
    [InlineData("DailyButton")]
    public void TheTutorialOpensByItselfOnTheVeryFirstRunOnlyHoweverItStarts(string start)
    {
        using var dir = GameHarness.NewDataDir();
        void Preferences(World w) => w.SetService(DesktopPreferences.Load(new DataFolder(dir), w.Log));
        var first = GameHarness.Boot(dir, Preferences);
        first.Touch(start);
        Assert.Equal(GameState.TutorialPopup, first.Gameplay.gameState);
        Assert.Equal(["TutorialPopup"], first.DisplayedPopups());
        Assert.Contains("\"tutorialShown\": true", File.ReadAllText(Path.Combine(dir, DesktopPreferences.FileName)));
        Assert.False(first.SavedState().ContainsKey("tutorialShown"));

        // Same folder, a later start of the game.
        using var second = GameHarness.Boot(dir, Preferences);
        second.Touch(start);
        Assert.Equal(GameState.Playing, second.Gameplay.gameState);
    }

    [Fact]
    public void APlayerWhoseSaveHasPointsIsSparedTheTutorial()
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("totalPoints", 12));
        using var game = GameHarness.Boot(dir, w => w.SetService(DesktopPreferences.Load(new DataFolder(dir), w.Log)));

        game.Touch("PlayButton");

        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
        Assert.True(File.Exists(Path.Combine(dir, DesktopPreferences.FileName)));
    }

    [Fact]
    public void ADamagedPreferencesFileCountsAsAFirstRun()
    {
        using var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, DesktopPreferences.FileName), "{ not json");
        var log = new GameLog(null, null, keepInMemory: true);

        var preferences = DesktopPreferences.Load(new DataFolder(dir), log);

        Assert.False(preferences.TutorialShown);
        Assert.Contains(log.Lines, l => l.StartsWith("Preferences ignored: ", StringComparison.Ordinal));
    }

    // A row of eight cards with the gap at its right end; the stick is pushed left for a second.
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(0.5f, 4)]
    [InlineData(0.1f, 7)]
    public void DraggingTheStripScrollsTheRowGapByGapFasterTheFurtherItIsPushed(float push, int gapAfterASecond)
    {
        using var game = GameHarness.Boot();
        game.UseDates([.. Enumerable.Range(1, 9).Select(n => (n * 10).ToString(CultureInfo.InvariantCulture))]);
        game.StartRunInOrder();
        for (var gap = 1; gap <= 7; gap++)
        {
            game.PlaceAt(gap);
        }

        var g = game.Gameplay;
        var strip = g.ingameObject!.FindChild("DragStrip")!;
        var knob = strip.FindChild("Knob")!;
        var at = strip.Rect.LocalPosition;
        var centre = new Vector2(at.X, at.Y);
        var pushed = centre + new Vector2(-push * strip.Rect.Width / 2f, 0);
        game.Backend.Inject(i => (i.Pointer, i.PointerHeld, i.PointerWentDown) = (centre, true, true));
        for (var f = 0; f < 60; f++)
        {
            game.Backend.Inject(i => (i.Pointer, i.PointerHeld) = (pushed, true));
        }

        game.Frames(61);
        Assert.Equal(gapAfterASecond, g.currentCardIndex);
        Assert.True(knob.Rect.AnchoredPosition.X < 0);

        game.Backend.Inject(i => (i.Pointer, i.PointerWentUp) = (pushed, true));
        game.Frames(1);
        Assert.Equal(Vector2.Zero, knob.Rect.AnchoredPosition);
        Assert.True(knob.Rect.VisualOffset.X < 0);
        game.Frames(30);
        Assert.Equal(Vector2.Zero, knob.Rect.VisualOffset);
        Assert.Equal(gapAfterASecond, g.currentCardIndex);
    }

    /// <summary>Pressed on the knob, then one jump to the strip's end and let go in the same frame: the row still moves a gap.</summary>
    [Fact]
    public void OneJumpOfTheStripLetGoAtOnceMovesTheRowOneGap()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30", "40");
        game.StartRunInOrder();
        game.PlaceAt(1);
        var g = game.Gameplay;
        game.ScrollTo(0);
        var strip = g.ingameObject!.FindChild("DragStrip")!;
        var centre = new Vector2(strip.Rect.LocalPosition.X, strip.Rect.LocalPosition.Y);
        var end = centre + new Vector2(strip.Rect.Width / 2f, 0);

        game.Backend.Inject(i => (i.Pointer, i.PointerHeld, i.PointerWentDown) = (centre, true, true));
        game.Backend.Inject(i => (i.Pointer, i.PointerHeld, i.PointerWentUp) = (end, false, true));
        game.Frames(10);

        Assert.Equal(1, g.currentCardIndex);
    }
}
