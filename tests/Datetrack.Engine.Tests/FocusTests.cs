using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Tests;

public class FocusTests
{
    /// <summary>A 3 x 2 grid of controls, named by row and column: "a1" top left to "b3" bottom right.</summary>
    private static (EngineWorld World, Dictionary<string, Func<int>> Clicks) Grid()
    {
        var e = new EngineWorld();
        var clicks = new Dictionary<string, Func<int>>();
        foreach (var (row, y) in new[] { ("a", 150f), ("b", -150f) })
        {
            for (var col = 1; col <= 3; col++)
            {
                var name = row + col;
                clicks[name] = e.AddButton(name, pos: new Vector2((col - 2) * 300f, y)).Clicks;
            }
        }

        return (e, clicks);
    }

    private static string? Focused(EngineWorld e) => e.World.Touches.Focus.RingTarget?.Name;

    [Fact]
    public void TabGoesRoundInReadingOrderAndShiftTabBack()
    {
        var (e, _) = Grid();

        var seen = new List<string?>();
        for (var i = 0; i < 7; i++)
        {
            e.Key(Key.Tab);
            seen.Add(Focused(e));
        }

        Assert.Equal(["a1", "a2", "a3", "b1", "b2", "b3", "a1"], seen);
        e.Backend.Inject(static i =>
        {
            i.Press(Key.Tab);
            i.ShiftHeld = true;
        });
        e.Frames(1);
        Assert.Equal("b3", Focused(e));
    }

    [Fact]
    public void AKeyThatAReachableControlKeepsForItsScreenMovesNoFocus()
    {
        var (e, _) = Grid();
        e.World.Find("b3")!.GetComponent<Button>()!.screenKeys = ["Down"];
        e.Key(Key.Tab);
        e.Key(Key.Tab);

        e.Key(Key.Down);
        Assert.Equal("a2", Focused(e));
        e.Key(Key.Right);
        Assert.Equal("a3", Focused(e));
    }

    [Theory]
    [InlineData(Key.Right, "a3")]
    [InlineData(Key.Left, "a1")]
    [InlineData(Key.Down, "b2")]
    [InlineData(Key.Up, "a2")]
    public void ArrowsMoveToTheNearestControlThatWay(Key key, string expected)
    {
        var (e, _) = Grid();
        e.Key(Key.Tab);
        e.Key(Key.Tab);
        Assert.Equal("a2", Focused(e));

        e.Key(key);

        Assert.Equal(expected, Focused(e));
    }

    [Fact]
    public void TheRingIsDrawnAroundTheFocusedControlAndEnterTouchesIt()
    {
        var (e, clicks) = Grid();
        Assert.Empty(e.Backend.OutlinesDrawn);

        e.Key(Key.Down);
        e.Key(Key.Right);
        e.Key(Key.Enter);
        e.Key(Key.Space);

        Assert.Equal("a2", Focused(e));
        Assert.Equal(new Vector2(0, 150), Assert.Single(e.Backend.OutlinesDrawn));
        Assert.Equal(2, clicks["a2"]());
    }

    [Fact]
    public void APointerPressHidesTheRingAndTheNextKeyShowsItOnThePressedControl()
    {
        var (e, _) = Grid();
        e.Key(Key.Tab);

        e.PressAndRelease(new Vector2(300, -150), new Vector2(300, -150));
        Assert.Null(Focused(e));
        Assert.Empty(e.Backend.OutlinesDrawn);

        e.Key(Key.Tab);
        Assert.Equal("b3", Focused(e));
    }

    [Fact]
    public void AShortcutKeepsItsControlAndHidesTheRingSoEnterReturnsToTheDefault()
    {
        var e = new EngineWorld();
        var (_, left) = e.AddButton("LeftButton", null, new Vector2(-400, 0), "Left");
        var (_, send) = e.AddButton("SendCardButton", null, Vector2.Zero, "Enter");
        var (_, pause) = e.AddButton("BackButton", null, new Vector2(-800, 430), "Escape");

        e.Key(Key.Tab);
        Assert.Equal("SendCardButton", Focused(e));
        e.Key(Key.Tab);
        e.Key(Key.Tab);
        e.Key(Key.Left);
        Assert.Null(Focused(e));
        e.Key(Key.Enter);

        Assert.Equal((1, 1, 0), (left(), send(), pause()));
    }

    [Fact]
    public void TheFocusMovesToTheDefaultControlOfEachScreenThatComesOnTop()
    {
        var e = new EngineWorld();
        e.AddButton("Opener", pos: new Vector2(0, 300));
        var (play, _) = e.AddButton("Play", null, new Vector2(0, -300), "Enter");
        var blocker = e.Add("Blocker", size: new Vector2(World.CanvasWidth, World.CanvasHeight));
        blocker.AddComponent(new Image { blocksTouches = true });
        blocker.SetActive(false);
        var (popup, animator) = e.AddPopup("Popup");
        e.AddButton("Close", popup, new Vector2(0, -100), "Escape");
        e.AddButton("Ok", popup, new Vector2(0, 100), "Enter");
        e.Key(Key.Tab);
        e.Key(Key.Tab);
        Assert.Equal("Opener", Focused(e));

        blocker.SetActive(true);
        animator.SetBool(Animator.IsDisplayed, true);
        e.Frames(2);
        Assert.Equal("Ok", Focused(e));
        e.Key(Key.Down);
        Assert.Equal("Close", Focused(e));

        blocker.SetActive(false);
        animator.SetBool(Animator.IsDisplayed, false);
        e.Frames(2);
        Assert.Same(play, e.World.Touches.Focus.RingTarget);
    }

    [Fact]
    public void AKeyThatOpensAPopupShowsTheRingThereAtOnceAndRightAtARowsEndStays()
    {
        var e = new EngineWorld();
        var blocker = e.Add("Blocker", size: new Vector2(World.CanvasWidth, World.CanvasHeight));
        blocker.AddComponent(new Image { blocksTouches = true });
        blocker.SetActive(false);
        var (popup, animator) = e.AddPopup("Popup");
        e.AddButton("Ok", popup, new Vector2(0, 100), "Enter");
        e.AddButton("Far", popup, new Vector2(300, -250));
        var (pause, _) = e.AddButton("Pause", null, new Vector2(-800, 430), "Escape");
        pause.GetComponent<Button>()!.AddHandler(() =>
        {
            blocker.SetActive(true);
            animator.SetBool(Animator.IsDisplayed, true);
        });
        blocker.SetAsLastSibling();
        popup.SetAsLastSibling();

        e.Key(Key.Escape);
        e.Frames(2);
        Assert.Equal("Ok", Focused(e));

        // "Far" lies more down than right of "Ok".
        e.Key(Key.Right);
        Assert.Equal("Ok", Focused(e));
    }

    [Fact]
    public void AHoveredControlThatAPopupCoversIsHoveredNoLonger()
    {
        var e = new EngineWorld();
        var (opener, _) = e.AddButton("Opener", pos: Vector2.Zero);
        var blocker = e.Add("Blocker", size: new Vector2(World.CanvasWidth, World.CanvasHeight));
        blocker.AddComponent(new Image { blocksTouches = true });
        blocker.SetActive(false);
        e.Backend.Inject(static i => i.Pointer = Vector2.Zero);
        e.Frames(2);
        Assert.True(opener.GetComponent<Button>()!.IsHovered);

        blocker.SetActive(true);
        e.Frames(2);

        Assert.False(opener.GetComponent<Button>()!.IsHovered);
        Assert.Null(e.World.Touches.Hovered);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(21, 1)]
    [InlineData(22, 2)]
    [InlineData(60, 9)]
    public void AHeldArrowRepeatsAfterAPauseThenSteadily(int frames, int touches)
    {
        var e = new EngineWorld();
        var (_, right) = e.AddButton("RightButton", keys: "Right");

        for (var i = 0; i < frames; i++)
        {
            var first = i == 0;
            e.Backend.Inject(input =>
            {
                input.Hold(Key.Right);
                if (first)
                {
                    input.Press(Key.Right);
                }
            });
        }

        e.Frames(frames + 5);

        Assert.Equal(touches, right());
    }
}
