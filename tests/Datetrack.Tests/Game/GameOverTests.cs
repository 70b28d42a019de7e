using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.Tests.Game;

public class GameOverTests
{
    // p cards stand right, then a card dated 0 goes at the end and breaks the row.
    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(9, 7, 9)]
    public void WrongPlacementCreditsPointsAndBonusAndShowsTheScores(int p, int highscoreBefore, int highscoreAfter)
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        g.kHighscore = highscoreBefore;
        g.gameStateData["kHighscore"] = highscoreBefore;
        var pointsBefore = g.totalPointsEver;
        RunAndBreak(game, p);

        var b = Scoring.Bonus(p);
        Assert.Equal($"Points earned: {p}\nHighscore: {highscoreAfter}\n\nExtra points: {b}", PopupText(g, "TextMorePoints"));
        Assert.Equal("Ops!!!", PopupText(g, "Text"));
        var saved = game.SavedState();
        Assert.Equal(pointsBefore + p + b, saved["totalPoints"]);
        Assert.Equal(highscoreAfter, saved["kHighscore"]);
        Assert.Equal(GameState.GameOverPopup, g.gameState);
        Assert.Contains("Audio/gameover.wav", game.PlayedClips);
    }

    [Fact]
    public void UnlockCounterWrapsAtTheUnlockStepAndIsSaved()
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        g.nextCardUnlockOn = 10;
        g.totalCardsCount = 8;
        RunAndBreak(game, 5); // 8 + 5 = 13 -> 3, then + 4 -> 7

        Assert.Equal(7, g.totalCardsCount);
        Assert.Equal(7, game.SavedState()["totalCardsCount"]);
        Assert.Equal(g.totalCardsAvailable, game.SavedState()["totalCardsAvailable"]);
    }

    [Fact]
    public void SecondGameOverReusesTheTwoPopupCards()
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        RunAndBreak(game, 1);
        var first = (g.gameOverPopup!.FindChild("CardGameOver1"), g.gameOverPopup.FindChild("CardGameOver2"));
        game.WaitForPopup();
        game.Touch("NoButton");
        Assert.Equal(GameState.MainMenu, g.gameState);

        RunAndBreak(game, 3);
        var popup = g.gameOverPopup;
        Assert.Same(first.Item1, popup.FindChild("CardGameOver1"));
        Assert.Same(first.Item2, popup.FindChild("CardGameOver2"));
        Assert.Equal(2, popup.Children.Count(c => c.FindChild("Date") != null));
        var (left, right) = (popup.FindChild("CardGameOver1")!, popup.FindChild("CardGameOver2")!);
        Assert.Equal(["30", "0"], [DeckTests.Text(left, "Date"), DeckTests.Text(right, "Date")]);
        Assert.Equal(-0.4f * left.Rect.Width, left.Rect.LocalPosition.X);
        Assert.Equal(0.4f * right.Rect.Width, right.Rect.LocalPosition.X);
        Assert.Equal(0.6f, left.Rect.LocalScale.X);
    }

    [Fact]
    public void UsingUpTheDeckEndsTheRunLikeAGameOverWithEveryCardCounted()
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        game.UseDates("10", "20", "30");
        game.StartRunInOrder();
        game.PlaceAt(1);
        game.PlaceAt(2);

        Assert.True(g.gameIsOver);
        Assert.Equal(GameState.GameOverPopup, g.gameState);
        Assert.Equal(LangManager.TextsOf("en")[(int)LangManager.ID.STR_END_MESSAGE], PopupText(g, "Text"));
        Assert.Equal("Points earned: 3\nHighscore: 3\n\nExtra points: 2", PopupText(g, "TextMorePoints"));
        Assert.Equal(5, game.SavedState()["totalPoints"]);
        Assert.Equal(3, game.SavedState()["kHighscore"]);
        var popup = g.gameOverPopup!;
        Assert.Equal("10", DeckTests.Text(popup.FindChild("CardGameOver1")!, "Date"));
        Assert.Equal("30", DeckTests.Text(popup.FindChild("CardGameOver2")!, "Date"));
        Assert.True(popup.FindChild("DoneMark")!.ActiveSelf);
        Assert.False(popup.FindChild("Mark")!.ActiveSelf);

        // The run is over: a send changes nothing and makes no sound.
        var played = game.Backend.HeadlessAudio.Played.Count;
        g.HandleCards(false, true, false);
        Assert.Equal(3, g.cardsActives.Count);
        Assert.DoesNotContain("Audio/sendCard.wav", game.PlayedClips.Skip(played));

        game.WaitForPopup();
        game.Touch("NoButton");
        Assert.Equal(GameState.MainMenu, g.gameState);
    }

    [Fact]
    public void GivingUpInThePausePopupCreditsNothingAndWritesNothing()
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        game.UseDates("10", "20", "30", "40");
        game.StartRunInOrder();
        game.PlaceAt(1);
        var before = File.ReadAllBytes(game.SavePath);
        var writtenAt = File.GetLastWriteTimeUtc(game.SavePath);

        game.Touch("BackButton");
        game.Touch("YesButton");

        Assert.Equal(GameState.MainMenu, g.gameState);
        Assert.Equal(0, g.totalPointsEver);
        Assert.Equal(0, g.kHighscore);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(game.SavePath));
    }

    /// <summary>Cards dated 10, 20, ... placed at the end make p right cards; then one dated 0 at the end breaks the row.</summary>
    internal static void RunAndBreak(GameHarness game, int p)
    {
        game.UseDates([.. Enumerable.Range(1, p).Select(n => (n * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)), "0", "99999"]);
        game.StartRunInOrder();
        for (var i = 1; i <= p; i++)
        {
            game.PlaceAt(i);
        }
    }

    private static string PopupText(Gameplay g, string child) => g.gameOverPopup!.FindChild(child)!.GetComponent<Text>()!.Value;
}
