using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>A 400-unit view over content of the given height; the bar's panels are the ones at its right edge.</summary>
    private static (EngineWorld World, ScrollView View) View(float contentHeight)
    {
        var e = new EngineWorld();
        var owner = e.Add("ScrollView", size: new Vector2(400, 400));
        var view = new ScrollView();
        owner.AddComponent(view);
        var viewport = e.Add("Viewport", owner, new Vector2(400, 400));
        e.Add("Content", viewport, new Vector2(400, contentHeight));
        return (e, view);
    }

    private static float[] BarPanels(EngineWorld e)
    {
        e.Backend.NeedsRedraw = true;
        e.Frames(1);
        return [.. e.Backend.PanelsDrawn.Where(p => MathF.Abs(p.X - 196) < 0.5f).Select(p => p.Y)];
    }

    [Fact]
    public void ABarShowsOnlyWhenThereIsMoreToSeeAndFollowsTheScroll()
    {
        Assert.Empty(BarPanels(View(contentHeight: 300).World));

        var (e, view) = View(contentHeight: 800);
        var atTop = BarPanels(e);
        Assert.Equal(2, atTop.Length);
        Assert.Equal(100, atTop[1], 0.5f);

        view.ScrollBy(1000);
        Assert.Equal(400, view.Offset);
        var atEnd = BarPanels(e);
        Assert.Equal(-100, atEnd[^1], 0.5f);
    }
}
