using System.Numerics;
using Datetrack.Lang;

namespace Datetrack.Tests.Game;

public class DeckTests
{
    // Card N is dated N * 10, so a date names its card.
    private static readonly string[] ThreeCards = ["10", "20", "30"];

    [Fact]
    public void TheRunShufflesWithTheGivenSourceAndDealsFromTheFront()
    {
        using var game = GameHarness.Boot();
        game.UseDates(ThreeCards);
        var script = new Queue<int>([0, 1]); // 1,2,3 -> 3,2,1 -> kept
        game.StartRun((_, _) => script.Dequeue());

        Assert.Empty(script);
        var g = game.Gameplay;
        Assert.Equal("30", g.cardsActives[0].date);
        Assert.Equal("20", g.cardBase!.date);
        Assert.Equal([1], g.cardsToUse);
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
