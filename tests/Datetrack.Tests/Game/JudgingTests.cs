using System.Globalization;
using Datetrack.Game;
using Datetrack.Lang;

namespace Datetrack.Tests.Game;

public class JudgingTests
{
    // The cases of judging are in Rules/JudgingTests; these check that the game judges what it shows.
    // dates: card N is dates[N - 1] and cards are dealt in number order; gaps: where each dealt card goes.
    [Theory]
    [InlineData(new[] { "100", "100" }, new[] { 0 })]          // equal date, left of its twin
    [InlineData(new[] { " +20 ", "-50" }, new[] { 0 })]        // sign and spaces read as a number
    [InlineData(new[] { "-3500", "1969", "1000", "2000" }, new[] { 1, 1, 3 })]
    public void PlacementInOrderIsRightAndDealsTheNext(string[] dates, int[] gaps)
    {
        using var game = Play([.. dates, "99999"], gaps);
        var g = game.Gameplay;
        Assert.Equal(GameState.Playing, g.gameState);
        Assert.False(g.gameIsOver);
        Assert.Equal(" " + (gaps.Length + 1), g.actualLevelText!.Value);
        Assert.Equal("99999", g.cardBase!.date);
    }

    [Theory]
    [InlineData(new[] { "100", "200" }, new[] { 0 }, 0)]             // later card at gap 0: (0, 1)
    [InlineData(new[] { "100", "200", "150" }, new[] { 1, 2 }, 1)]    // earlier card at the last gap: (count-2, count-1)
    public void FirstPairOutOfOrderIsReportedLeftCardFirst(string[] dates, int[] gaps, int wrong1)
    {
        using var game = Play([.. dates, "99999"], gaps);
        var g = game.Gameplay;
        Assert.Equal(GameState.GameOverPopup, g.gameState);
        Assert.True(g.gameIsOver);
        Assert.True(int.Parse(g.cardsActives[wrong1].date, CultureInfo.InvariantCulture) > int.Parse(g.cardsActives[wrong1 + 1].date, CultureInfo.InvariantCulture));
        var popup = g.gameOverPopup!;
        Assert.Equal(g.cardsActives[wrong1].date, DeckTests.Text(popup.FindChild("CardGameOver1")!, "Date"));
        Assert.Equal(g.cardsActives[wrong1 + 1].date, DeckTests.Text(popup.FindChild("CardGameOver2")!, "Date"));
        Assert.Equal(LangManager.TextsOf("en")[(int)LangManager.ID.STR_WRONG_MESSAGE], popup.FindChild("Text")!.GetComponent<Datetrack.Engine.Components.Text>()!.Value);
    }

    [Fact]
    public void EveryComparedPairIsLoggedThenTheGapAndTheCount()
    {
        var culture = CultureInfo.CurrentCulture;
        // A culture whose minus sign is not ASCII must not leak into the log.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        try
        {
            using var game = Play(["-500", "200", "-100", "0"], [1, 1]);
            var log = game.Log.Lines;
            var tail = log.Skip(log.Count - 6).ToList();
            Assert.Equal(["d1 -500", "d2 -100", "d1 -100", "d2 200", "currentCardIndex 1", "cardsActives.Count 3"], tail);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    internal static GameHarness Play(string[] dates, int[] gaps)
    {
        var game = GameHarness.Boot();
        game.UseDates(dates);
        game.StartRunInOrder();
        foreach (var gap in gaps)
        {
            game.PlaceAt(gap);
        }

        return game;
    }
}
