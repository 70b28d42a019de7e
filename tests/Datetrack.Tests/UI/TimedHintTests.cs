using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.UI;

namespace Datetrack.Tests.UI;

public sealed class TimedHintTests
{
    [Fact]
    public void TheHintRestsAfterItsSecondsAndShowsAgainWhenItsScreenComesBack()
    {
        var ui = new UiWorld();
        var image = new Image();
        var slide = new SlideController { distance = 10, speed = 22, initialDir = 1 };
        var hand = ui.Add("Hint", new Vector2(40, 40), components: [image, slide, new TimedHint { seconds = 2 }]);

        ui.Frames(60);
        Assert.True(image.Enabled && slide.Enabled);

        ui.Frames(70);
        var restingAt = hand.Rect.LocalPosition.X;
        ui.Frames(30);
        Assert.False(image.Enabled || slide.Enabled);
        Assert.Equal(restingAt, hand.Rect.LocalPosition.X);

        hand.SetActive(false);
        ui.Frames(5);
        hand.SetActive(true);
        ui.Frames(2);
        Assert.True(image.Enabled && slide.Enabled);
    }
}
