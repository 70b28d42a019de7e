using System.Numerics;
using Datetrack.Engine;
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
}
