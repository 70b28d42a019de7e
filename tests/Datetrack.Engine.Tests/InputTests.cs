using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Tests;

public class InputTests
{
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(90f, 40f, 1)]
    [InlineData(150f, 0f, 0)]
    [InlineData(0f, -80f, 0)]
    public void AButtonFiresOnReleaseOverItselfOnly(float upX, float upY, int clicks)
    {
        var e = new EngineWorld();
        var (_, count) = e.AddButton("Button");

        e.Backend.Inject(i =>
        {
            i.Pointer = Vector2.Zero;
            i.PointerHeld = true;
            i.PointerWentDown = true;
        });
        e.Frames(1);
        Assert.Equal(0, count());
        e.Backend.Inject(i =>
        {
            i.Pointer = new Vector2(upX, upY);
            i.PointerWentUp = true;
        });
        e.Frames(1);

        Assert.Equal(clicks, count());
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(400f, 0)]
    public void APressAndReleaseInsideOneFrameIsOneTouch(float x, int clicks)
    {
        var e = new EngineWorld();
        var (_, count) = e.AddButton("Button");

        e.Backend.Inject(i =>
        {
            i.Pointer = new Vector2(x, 0);
            i.PointerWentDown = true;
            i.PointerWentUp = true;
        });
        e.Frames(2);

        Assert.Equal(clicks, count());
    }

    [Fact]
    public void AReleaseOverAButtonPressedElsewhereDoesNotFireIt()
    {
        var e = new EngineWorld();
        var (_, left) = e.AddButton("Left", pos: new Vector2(-300, 0));
        var (_, right) = e.AddButton("Right", pos: new Vector2(300, 0));

        e.PressAndRelease(new Vector2(-300, 0), new Vector2(300, 0));

        Assert.Equal(0, left());
        Assert.Equal(0, right());
    }

    [Fact]
    public void AHiddenPopupNeitherDrawsNorTakesTouchesButStaysFindable()
    {
        var e = new EngineWorld();
        var (_, behind) = e.AddButton("Behind");
        var (popup, animator) = e.AddPopup("Popup");
        var (_, inside) = e.AddButton("Inside", popup, new Vector2(0, -200));
        e.Frames(1);

        e.PressAndRelease(Vector2.Zero, Vector2.Zero);
        e.PressAndRelease(new Vector2(0, -200), new Vector2(0, -200));

        Assert.Equal(1, behind());
        Assert.Equal(0, inside());
        Assert.Single(e.Backend.PanelsDrawn);
        Assert.True(popup.ActiveSelf);
        Assert.Same(popup, e.World.Find("Popup"));
        Assert.NotNull(e.World.Find("Inside"));
        Assert.False(e.World.Touches.TouchByName("Inside"));

        animator.SetBool(Animator.IsDisplayed, true);
        e.Frames(30);
        e.PressAndRelease(Vector2.Zero, Vector2.Zero);
        e.PressAndRelease(new Vector2(0, -200), new Vector2(0, -200));

        Assert.Equal(1, behind());
        Assert.Equal(1, inside());
        Assert.Equal(3, e.Backend.PanelsDrawn.Count);
    }

    [Fact]
    public void KeysReachOnlyControlsThatAClickWouldReach()
    {
        var e = new EngineWorld();
        var (_, send) = e.AddButton("SendCardButton", keys: "Enter");
        var blocker = e.Add("Blocker", size: new Vector2(World.CanvasWidth, World.CanvasHeight));
        blocker.AddComponent(new Image { blocksTouches = true });
        var (popup, animator) = e.AddPopup("Popup");
        var (_, yes) = e.AddButton("YesButton", popup, new Vector2(0, -200), "Enter");
        animator.SetBool(Animator.IsDisplayed, true);
        e.Frames(30);

        e.Key(Key.Enter);
        Assert.Equal((0, 1), (send(), yes()));

        animator.SetBool(Animator.IsDisplayed, false);
        blocker.SetActive(false);
        e.Key(Key.Enter);
        Assert.Equal((1, 1), (send(), yes()));
    }
}
