using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.UI;

namespace Datetrack.Tests.Game;

public class CardPresentationTests
{
    [Fact]
    public void PlacedCardGlidesAndFlipsWhileItsLogicalPlaceIsExact()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30");
        game.StartRunInOrder();
        var placed = game.Gameplay.cardBase!.obj;
        var (w, h) = (placed.Rect.Width, placed.Rect.Height);
        game.Touch("RightButton");
        Assert.True(game.World.Touches.TouchByName("SendCardButton"));
        game.Frames(1);

        Assert.Equal(new Vector3(0.55f * w, 0.6f * h, 0), placed.Rect.LocalPosition);
        Assert.Equal("Card1", placed.Name);
        Assert.NotEqual(Vector2.Zero, placed.Rect.VisualOffset);
        Assert.True(placed.Rect.VisualScaleX < 1f);

        game.Frames(30);
        Assert.Equal(Vector2.Zero, placed.Rect.VisualOffset);
        Assert.Equal(1f, placed.Rect.VisualScaleX);
        Assert.Equal(new Vector3(0.55f * w, 0.6f * h, 0), placed.Rect.LocalPosition);
    }

    [Fact]
    public void WrongCardIsMarkedAndShakesBeforeThePopupComesIn()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30");
        game.StartRunInOrder();
        var wrong = game.Gameplay.cardBase!.obj;
        Assert.True(game.World.Touches.TouchByName("SendCardButton")); // 20 before 10
        game.Frames(3);

        var popup = game.Gameplay.gameOverPopup!.GetComponent<Animator>()!;
        Assert.Equal(wrong.GetComponent<CardMotion>()!.wrongColor, wrong.GetComponent<Image>()!.color);
        Assert.NotEqual(0f, wrong.Rect.VisualOffset.X);
        Assert.False(popup.Visible);
        Assert.False(game.World.Touches.TouchByName("NoButton"));

        game.WaitForPopup();
        Assert.True(popup.Visible);
        Assert.Equal(Vector2.Zero, wrong.Rect.VisualOffset);
        game.Touch("NoButton");
    }

    [Fact]
    public void CardsOutsideTheCanvasAreNotDrawn()
    {
        using var game = GameHarness.Boot();
        game.UseDates([.. Enumerable.Range(1, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        game.StartRunInOrder();
        int DrawnWithRowOf(int count)
        {
            GameHarness.Until(() => game.Gameplay.cardsActives.Count >= count, () => game.PlaceAt(game.Gameplay.cardsActives.Count), "a row of " + count);

            game.Frames(30);
            return game.World.DrawnObjects;
        }

        var twelve = DrawnWithRowOf(12);
        Assert.Equal(twelve, DrawnWithRowOf(30));
    }
}
