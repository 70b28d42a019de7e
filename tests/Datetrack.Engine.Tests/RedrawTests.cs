using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Tests;

public class RedrawTests
{
    public static TheoryData<string> Changes => ["move", "tint", "text", "hide", "resize"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillSceneDrawsNothingAndAChangeDrawsOneFrame(string change)
    {
        var e = new EngineWorld();
        var panel = e.Add("Panel", size: new Vector2(300, 200));
        var image = panel.AddComponent(new Image { shape = ImageShape.Rounded, color = Color.White, shadow = true, radius = 12 });
        var label = e.Add("Label", size: new Vector2(300, 60)).AddComponent(new Text { Value = "Hello" });
        e.Frames(3);
        var drawn = e.Backend.CanvasesDrawn;

        e.Frames(30);
        Assert.Equal(drawn, e.Backend.CanvasesDrawn);

        Action apply = change switch
        {
            "move" => () => panel.Rect.AnchoredPosition = new Vector2(40, 0),
            "tint" => () => image.color = new Color(200, 10, 10),
            "text" => () => label.Value = "Goodbye",
            "hide" => () => label.Owner.SetActive(false),
            _ => () => panel.Rect.Size = new Vector2(301, 200),
        };
        apply();
        e.Frames(30);
        Assert.Equal(drawn + 1, e.Backend.CanvasesDrawn);
    }

    [Fact]
    public void APopupDrawsEveryFrameWhileItMovesAndStopsWhenItStands()
    {
        var e = new EngineWorld();
        var (_, animator) = e.AddPopup("Popup");
        e.Frames(3);
        var drawn = e.Backend.CanvasesDrawn;

        animator.SetBool(Animator.IsDisplayed, true);
        e.Frames(6);
        Assert.Equal(drawn + 6, e.Backend.CanvasesDrawn);

        e.Frames(60);
        var settled = e.Backend.CanvasesDrawn;
        e.Frames(30);
        Assert.Equal(settled, e.Backend.CanvasesDrawn);
    }

    [Fact]
    public void TheBackendCanAskForAFrameThatLooksLikeTheLast()
    {
        var e = new EngineWorld();
        e.Add("Panel", size: new Vector2(300, 200)).AddComponent(new Image { color = Color.White });
        e.Frames(3);
        var drawn = e.Backend.CanvasesDrawn;

        e.Backend.NeedsRedraw = true;
        e.Frames(2);
        e.Backend.NeedsRedraw = false;
        e.Frames(2);

        Assert.Equal(drawn + 2, e.Backend.CanvasesDrawn);
    }
}
