using System.Numerics;
using Datetrack.UI;

namespace Datetrack.Tests.UI;

public sealed class SlideControllerTests
{
    [Fact]
    public void SlidesRightForTwoSecondsTurnsJustPastTheBoundAndComesBackToTheOtherOne()
    {
        var ui = new UiWorld();
        var slide = new SlideController { distance = 100, speed = 50, initialDir = 1 };
        var o = ui.Add("Hand", new Vector2(40, 40), new Vector2(30, 12), components: slide);
        var xs = new List<float>();
        for (var frame = 0; frame < 60 * 11; frame++)
        {
            ui.Frames(1);
            xs.Add(o.Rect.LocalPosition.X - 30f);
            Assert.Equal(12f, o.Rect.LocalPosition.Y);
        }

        var turns = new List<int>();
        for (var i = 1; i < xs.Count - 1; i++)
        {
            if ((xs[i] - xs[i - 1]) * (xs[i + 1] - xs[i]) < 0)
            {
                turns.Add(i);
            }
        }

        // One frame moves 50/60 units; the turn comes on the first frame past the bound.
        var step = 50f / 60f;
        Assert.Equal(3, turns.Count);
        Assert.InRange(turns[0] / 60f, 1.95f, 2.05f);
        Assert.InRange(xs[turns[0]], 100f, 100f + step);
        Assert.InRange(xs[turns[1]], -100f - step, -100f);
        Assert.InRange((turns[1] - turns[0]) / 60f, 3.95f, 4.05f);
        Assert.InRange((turns[2] - turns[1]) / 60f, 3.95f, 4.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -50f)]
    [InlineData(2f, 100f)]
    [InlineData(0.5f, 25f)]
    public void TheInitialDirectionPicksTheSideAndScalesTheSpeed(float initialDir, float afterOneSecond)
    {
        var ui = new UiWorld();
        var o = ui.Add("Hand", new Vector2(40, 40), components: new SlideController { distance = 500, speed = 50, initialDir = initialDir });

        // The first frame has no duration; sixty more make one second.
        ui.Frames(61);

        Assert.Equal(afterOneSecond, o.Rect.LocalPosition.X, 3);
    }
}
