using System.Collections;
using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Tests;

/// <summary>What a frame tells the backend of the frames to come, so that a window can sleep while nothing is due.</summary>
public sealed class StillFrameTests
{
    [Fact]
    public void AStillSceneIsQuietForeverAndAWaitingRoutineUntilItsWaitEnds()
    {
        var e = new EngineWorld();
        e.Add("Panel", size: new Vector2(100, 100)).AddComponent(new Image { color = Color.White });

        // The first frame shows the panel: something changed.
        e.Frames(1);
        Assert.Equal(0, e.Backend.QuietFor);
        e.Frames(1);
        Assert.Equal(double.PositiveInfinity, e.Backend.QuietFor);

        e.Attach(new Waiter(2));
        e.Frames(3);
        Assert.Equal(2 - (2 / 60.0), e.Backend.QuietFor, 3);
    }

    [Theory]
    [InlineData("a key")]
    [InlineData("a held button")]
    [InlineData("the pointer moving")]
    [InlineData("the wheel")]
    [InlineData("a routine that steps every frame")]
    [InlineData("the window asking for a frame")]
    [InlineData("something that counts frames asking for one")]
    public void AFrameWithInputOrSomethingDueIsNotQuiet(string what)
    {
        var e = new EngineWorld();
        e.Frames(2);
        Assert.True(e.Backend.QuietFor > 0);

        switch (what)
        {
            case "a key":
                e.Backend.Inject(i => i.Press(Key.Right));
                break;
            case "a held button":
                e.Backend.Inject(i => i.PointerHeld = true);
                break;
            case "the pointer moving":
                e.Backend.Inject(i => i.Pointer = new Vector2(5, 5));
                break;
            case "the wheel":
                e.Backend.Inject(i => i.Wheel = 1);
                break;
            case "a routine that steps every frame":
                e.Attach(new Waiter(0));
                break;
            case "something that counts frames asking for one":
                e.World.RequestFrame();
                break;
            default:
                e.Backend.NeedsRedraw = true;
                break;
        }

        e.Frames(1);

        Assert.Equal(0, e.Backend.QuietFor);
    }

    [Fact]
    public void AfterASleepMotionStepsByAnOrdinaryFrameWhileTheClockStaysReal()
    {
        var time = new GameTime();
        time.Advance(0);
        time.Advance(1 / 60.0);
        time.Advance(2 / 60.0);

        time.Advance(1.5, afterStill: true);

        Assert.Equal(1 / 60f, time.DeltaTime, 5);
        Assert.Equal(1.5, time.Time);
    }

    /// <summary>Waits that many seconds, over and over; 0 steps every frame.</summary>
    private sealed class Waiter(float seconds) : Behaviour
    {
        public override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return seconds > 0 ? new WaitForSeconds(seconds) : null;
            }
        }
    }
}
