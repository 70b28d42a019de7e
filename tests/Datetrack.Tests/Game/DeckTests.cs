using System.Numerics;
using Datetrack.Game;
using Datetrack.Lang;

namespace Datetrack.Tests.Game;

public class DeckTests
{
    // Card N is dated N * 10, so a date names its card.
    private static readonly string[] ThreeCards = ["10", "20", "30"];

    [Theory]
    [InlineData(new[] { 2, 1 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 1 }, new[] { 3, 2, 1 })] // 1,2,3 -> 3,2,1 (2 with 0) -> kept (1 with 1)
    [InlineData(new[] { 2, 0 }, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 0 }, new[] { 3, 1, 2 })] // 1,2,3 -> 1,3,2 -> 3,1,2
    public void ShuffleSwapsFromTheBackAndDealsFromTheFront(int[] draws, int[] expectedDeck)
    {
        using var game = GameHarness.Boot();
        game.UseDates(ThreeCards);
        var script = new Queue<int>(draws);
        var asked = new List<(int, int)>();
        game.StartRun((min, max) =>
        {
            asked.Add((min, max));
            return script.Dequeue();
        });

        Assert.Empty(script);
        Assert.Equal([(0, 3), (0, 2)], asked);
        var g = game.Gameplay;
        Assert.Equal(expectedDeck[0] * 10 + "", g.cardsActives[0].date);
        Assert.Equal(expectedDeck[1] * 10 + "", g.cardBase!.date);
        Assert.Equal(expectedDeck[2..], g.cardsToUse);
    }

    /// <summary>
    /// Over many seeded shuffles of the whole catalogue, every card is as likely as any other to come first
    /// and to be dealt first, and about one card in the deck keeps its place.
    /// </summary>
    [Fact]
    public void ShuffleIsUniformOverManySeededRuns()
    {
        const int Cards = 220;
        const int Runs = 22_000;
        var first = new int[Cards];
        var dealt = new int[Cards];
        var unmoved = 0L;
        var deck = new List<int>(Cards);
        for (var seed = 0; seed < Runs; seed++)
        {
            deck.Clear();
            deck.AddRange(Enumerable.Range(1, Cards));
            DeckShuffle.Shuffle(deck, new Random(seed).Next);
            first[deck[0] - 1]++;
            dealt[deck[1] - 1]++;
            for (var i = 0; i < Cards; i++)
            {
                unmoved += deck[i] == i + 1 ? 1 : 0;
            }
        }

        // 219 degrees of freedom: the chi-square statistic exceeds 300 with a chance below 0.03 %.
        Assert.InRange(ChiSquare(first, Runs / (double)Cards), 0, 300);
        Assert.InRange(ChiSquare(dealt, Runs / (double)Cards), 0, 300);
        Assert.InRange(unmoved / (double)Runs, 0.9, 1.1);
    }

    private static double ChiSquare(int[] observed, double expected)
    {
        var sum = 0.0;
        foreach (var o in observed)
        {
            sum += (o - expected) * (o - expected) / expected;
        }

        return sum;
    }

    [Fact]
    public void FullCatalogueKeptInOrderLaysCardOneAndDealsCardTwo()
    {
        using var game = GameHarness.Boot();
        game.StartRunInOrder();
        var g = game.Gameplay;
        Assert.Equal(LangManager.TextsOf("en")[21], g.cardsActives[0].text);
        Assert.Equal(LangManager.TextsOf("en")[22], g.cardBase!.text);
        Assert.Equal(Enumerable.Range(3, 218), g.cardsToUse);
    }

    [Fact]
    public void FirstDealLaysTheRowAndFitsTheSendButtonOverTheDealtCard()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30");
        game.StartRunInOrder();
        var g = game.Gameplay;
        var first = g.cardsActives.Single().obj;
        var dealt = g.cardBase!.obj;
        var (w, h) = (dealt.Rect.Width, dealt.Rect.Height);

        Assert.Equal("Card0", first.Name);
        Assert.Equal("10", Text(first, "Date"));
        Assert.Equal(new Vector3(0.55f * w, 0.6f * h, 0), first.Rect.LocalPosition);
        Assert.Equal("CardBase", dealt.Name);
        Assert.Equal("?", Text(dealt, "Date"));
        Assert.Equal(LangManager.TextsOf("en")[22], Text(dealt, "Name"));
        Assert.Equal(new Vector3(0, -0.6f * h, 0), dealt.Rect.LocalPosition);
        Assert.Equal(" 1", g.actualLevelText!.Value);

        var send = g.ingameObject!.FindChild("SendCardButton")!;
        Assert.Equal(dealt.Rect.Size, send.Rect.Size);
        Assert.Equal(dealt.Rect.LocalPosition, send.Rect.LocalPosition);
        Assert.Same(send, g.ingameObject.Children[^2]);
        Assert.Same(g.CardDetails!.Owner, g.ingameObject.Children[^1]);

        game.PlaceAt(1);
        Assert.Equal(" 2", g.actualLevelText.Value);
        Assert.NotSame(dealt, g.cardBase.obj);
        Assert.Equal("?", Text(g.cardBase.obj, "Date"));
        Assert.Same(send, g.ingameObject.Children[^2]);
        Assert.Same(g.CardDetails!.Owner, g.ingameObject.Children[^1]);
    }

    internal static string Text(Datetrack.Engine.SceneObject card, string child) =>
        card.FindChild(child)!.GetComponent<Datetrack.Engine.Components.Text>()!.Value;
}
