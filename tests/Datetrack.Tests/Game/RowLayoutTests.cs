using System.Globalization;

namespace Datetrack.Tests.Game;

public class RowLayoutTests
{
    [Fact]
    public void RowKeepsItsLayoutThroughRandomArrowsAndRightPlacements()
    {
        using var game = GameHarness.Boot();
        for (var seed = 1; seed <= 30; seed++)
        {
            var rng = new Random(seed);
            game.StartRun(new Random(seed + 1000).Next);
            CheckLayout(game, seed);
            for (var action = 0; action < 40; action++)
            {
                switch (rng.Next(5))
                {
                    case 0:
                    case 1:
                        Arrow(game, "LeftButton", seed);
                        break;
                    case 2:
                    case 3:
                        Arrow(game, "RightButton", seed);
                        break;
                    default:
                        PlaceRight(game, rng, seed);
                        break;
                }
            }

            game.Touch("BackButton");
            game.Touch("YesButton");
        }
    }

    private static void Arrow(GameHarness game, string button, int seed)
    {
        var before = game.Gameplay.currentCardIndex;
        game.Touch(button);
        var g = game.Gameplay;
        var expected = button == "LeftButton" ? Math.Max(0, before - 1) : Math.Min(g.cardsActives.Count, before + 1);
        Assert.Equal(expected, g.currentCardIndex);
        var log = game.Log.Lines;
        Assert.Equal("currentCardIndex " + g.currentCardIndex, log[^2]);
        Assert.Equal("cardsActives.Count " + g.cardsActives.Count, log[^1]);
        CheckLayout(game, seed);
    }

    /// <summary>Scrolls to one of the gaps where the dealt card is in order, checking the row at each step, then places it.</summary>
    private static void PlaceRight(GameHarness game, Random rng, int seed)
    {
        var g = game.Gameplay;
        var date = Year(g.cardBase!.date);
        var gaps = Enumerable.Range(0, g.cardsActives.Count + 1)
            .Where(gap => (gap == 0 || Year(g.cardsActives[gap - 1].date) <= date)
                && (gap == g.cardsActives.Count || date <= Year(g.cardsActives[gap].date)))
            .ToList();
        var target = gaps[rng.Next(gaps.Count)];
        GameHarness.Until(() => g.currentCardIndex == target, () => Arrow(game, g.currentCardIndex < target ? "RightButton" : "LeftButton", seed), "gap " + target);

        var count = g.cardsActives.Count;
        var placed = g.cardBase;
        game.Touch("SendCardButton");
        Assert.Same(placed, g.cardsActives[target]);
        Assert.Equal(count + 1, g.cardsActives.Count);
        Assert.Equal(target, g.currentCardIndex);
        Assert.False(g.gameIsOver, $"seed {seed}");
        Assert.Equal(" " + g.cardsActives.Count, g.actualLevelText!.Value);
        CheckLayout(game, seed);
    }

    private static void CheckLayout(GameHarness game, int seed)
    {
        var g = game.Gameplay;
        var dealt = g.cardBase!.obj;
        var (w, h) = (dealt.Rect.Width, dealt.Rect.Height);
        var x0 = (0.55f * w) - (g.currentCardIndex * 1.1f * w);
        for (var i = 0; i < g.cardsActives.Count; i++)
        {
            var card = g.cardsActives[i].obj;
            var at = card.Rect.LocalPosition;
            Assert.True(Math.Abs(at.X - (x0 + (i * 1.1f * w))) < 0.05f && Math.Abs(at.Y - (0.6f * h)) < 0.001f,
                $"seed {seed}: card {i} of {g.cardsActives.Count} at {at}, gap {g.currentCardIndex}");
            Assert.Equal("Card" + i, card.Name);
            Assert.Same(g.ingameObject, card.Parent);
            Assert.Equal(g.cardsActives[i].date, DeckTests.Text(card, "Date"));
        }

        Assert.Equal("CardBase", dealt.Name);
        Assert.Equal(0f, dealt.Rect.LocalPosition.X);
        Assert.Equal(-0.6f * h, dealt.Rect.LocalPosition.Y);
        Assert.Equal("?", DeckTests.Text(dealt, "Date"));

        // Only this run's cards are on the screen: the previous run's were destroyed.
        Assert.Equal(g.cardsActives.Count + 1, g.ingameObject!.Children.Count(c => c.FindChild("Date") != null));
    }

    private static int Year(string date) => int.Parse(date, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
