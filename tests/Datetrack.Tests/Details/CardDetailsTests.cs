using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Details;

public class CardDetailsTests
{
    [Fact]
    public void TheCardJustRevealedShowsItsMilestoneAndHoverShowsAnotherUntilDownSetsItAside()
    {
        using var game = RunOfTwo();
        var panel = game.Gameplay.CardDetails!;
        Assert.Equal(1, panel.ShownIndex);
        Assert.Equal(LangManager.GetMilestone(2, "en"), Text(panel.Owner, "CardMilestone"));

        PointAt(game, CentreOf(game.Gameplay.cardsActives[0].obj));
        Assert.Equal(0, panel.ShownIndex);
        Assert.Equal(LangManager.TextsOf("en")[21], Text(panel.Owner, "CardName"));
        Assert.Equal("12,400\u00A0BC", Text(panel.Owner, "CardYear"));
        Assert.Equal(LangManager.GetMilestone(1, "en"), Text(panel.Owner, "CardMilestone"));
        Assert.True(panel.Owner.FindChild("CardName")!.ActiveSelf);

        PointAt(game, CentreOf(game.Gameplay.cardBase!.obj));
        Assert.Equal(1, panel.ShownIndex);
        game.Key(Key.Down);
        Assert.Equal(-1, panel.ShownIndex);
        Assert.False(panel.Owner.FindChild("CardName")!.ActiveSelf);
    }

    /// <summary>Pointing at either card of the row opens the panel on that side, clear of the dealt card and both arrows.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThePanelHidesNeitherTheDealtCardNorTheArrows(int card)
    {
        using var game = RunOfTwo();
        var g = game.Gameplay;
        var pointed = CentreOf(g.cardsActives[card].obj);
        PointAt(game, pointed);

        var panel = g.CardDetails!.Owner;
        Assert.Equal(card, g.CardDetails.ShownIndex);
        Assert.Equal(Math.Sign(pointed.X), Math.Sign(CentreOf(panel).X));
        foreach (var name in (string[])["SendCardButton", "LeftButton", "RightButton"])
        {
            Assert.False(Overlap(panel, g.ingameObject!.FindChild(name)!), "the panel covers " + name);
        }
    }

    [Fact]
    public void AClickKeepsTheDetailsOpenWithoutReachingTheDispatch()
    {
        using var game = RunOfTwo();
        var g = game.Gameplay;
        var routed = game.Log.Lines.Count(l => l.StartsWith("TouchRouter", StringComparison.Ordinal));
        var card = CentreOf(g.cardsActives[1].obj);
        game.Backend.Inject(i => (i.Pointer, i.PointerWentDown, i.PointerHeld) = (card, true, true));
        game.Backend.Inject(i => (i.PointerWentUp, i.PointerHeld) = (true, false));
        game.Frames(3);
        PointAt(game, new Vector2(-900, 0));

        Assert.Equal(1, g.CardDetails!.ShownIndex);
        Assert.Equal(routed, game.Log.Lines.Count(l => l.StartsWith("TouchRouter", StringComparison.Ordinal)));
        Assert.Equal((GameState.Playing, 1, 2), (g.gameState, g.currentCardIndex, g.cardsActives.Count));
    }

    [Fact]
    public void UpGivesTheCardBesideTheGapTheFocusWhichFollowsTheArrowsUntilDown()
    {
        using var game = RunOfTwo();
        var panel = game.Gameplay.CardDetails!;
        PointAt(game, new Vector2(-900, 0));
        game.Key(Key.Up);
        Assert.Equal(0, panel.ShownIndex);
        game.Key(Key.Right);
        Assert.Equal(1, panel.ShownIndex);
        game.Key(Key.Down);
        Assert.Equal(-1, panel.ShownIndex);
    }

    [Fact]
    public void TheGameOverPopupTellsBothCardsMilestones()
    {
        using var game = GameHarness.Boot();
        GameOverTests.RunAndBreak(game, 2);
        var popup = game.Gameplay.gameOverPopup!;

        Assert.Equal("20\n" + LangManager.GetMilestone(2, "en"), Text(popup, "Milestone1"));
        Assert.Equal("0\n" + LangManager.GetMilestone(3, "en"), Text(popup, "Milestone2"));
        Assert.False(popup.FindChild("DailyResult")!.ActiveSelf);
        Assert.Equal(-1, game.Gameplay.CardDetails!.ShownIndex);
    }

    /// <summary>Card 1 (12,400 BC) laid open, card 2 placed right after it.</summary>
    private static GameHarness RunOfTwo()
    {
        var game = GameHarness.Boot();
        game.UseDates("-12400", "20", "30", "40");
        game.StartRunInOrder();
        game.PlaceAt(1);
        game.Frames(30);
        return game;
    }

    private static void PointAt(GameHarness game, Vector2 p)
    {
        game.Backend.Inject(i => i.Pointer = p);
        game.Frames(2);
    }

    private static bool Overlap(SceneObject a, SceneObject b)
    {
        var (ca, cb) = (CentreOf(a), CentreOf(b));
        return Math.Abs(ca.X - cb.X) < (a.Rect.Width + b.Rect.Width) / 2 && Math.Abs(ca.Y - cb.Y) < (a.Rect.Height + b.Rect.Height) / 2;
    }

    private static Vector2 CentreOf(SceneObject o) => Vector2.Transform(Vector2.Zero, o.Rect.WorldMatrix());

    private static string Text(SceneObject parent, string child) => parent.FindChild(child)!.GetComponent<Text>()!.Value;
}
