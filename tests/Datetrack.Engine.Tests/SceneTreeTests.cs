using System.Numerics;

namespace Datetrack.Engine.Tests;

public class SceneTreeTests
{
    [Fact]
    public void FindSearchesActiveObjectsDepthFirstInSiblingOrder()
    {
        var e = new EngineWorld();
        var first = e.Add("First");
        var deep = e.Add("Target", e.Add("Middle", first));
        e.Add("Target");
        var hiddenBranch = e.Add("Hidden");
        e.Add("OnlyUnderHidden", hiddenBranch);
        hiddenBranch.SetActive(false);

        Assert.Same(deep, e.World.Find("Target"));
        Assert.Null(e.World.Find("OnlyUnderHidden"));
        Assert.Null(e.World.Find("Hidden"));
        deep.SetActive(false);
        Assert.Same(e.Root.Children[1], e.World.Find("Target"));
    }

    [Fact]
    public void FindChildSeesInactiveDirectChildrenOnly()
    {
        var e = new EngineWorld();
        var parent = e.Add("Parent");
        var child = e.Add("Child", parent);
        e.Add("Grandchild", child);
        child.SetActive(false);

        Assert.Same(child, parent.FindChild("Child"));
        Assert.Null(parent.FindChild("Grandchild"));
        Assert.Null(parent.FindChild("child"));
    }

    [Fact]
    public void DestroyTakesTheObjectOutAtOnce()
    {
        var e = new EngineWorld();
        var parent = e.Add("Parent");
        var card = e.Add("Card", parent);
        e.Add("Name", card);

        card.Destroy();

        Assert.Null(e.World.Find("Card"));
        Assert.Null(e.World.Find("Name"));
        Assert.Null(parent.FindChild("Card"));
        Assert.True(card.IsDestroyed);
        Assert.False(card.ActiveInHierarchy);
    }

    [Fact]
    public void LastSiblingDrawsOnTopAndTakesTheTouch()
    {
        var e = new EngineWorld();
        var (under, underClicks) = e.AddButton("Under");
        var (over, overClicks) = e.AddButton("Over");

        under.SetAsLastSibling();
        e.PressAndRelease(Vector2.Zero, Vector2.Zero);

        Assert.Equal([over, under], e.Root.Children);
        Assert.Equal(1, underClicks());
        Assert.Equal(0, overClicks());
    }
}
