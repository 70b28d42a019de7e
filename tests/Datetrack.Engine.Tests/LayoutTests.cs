using System.Numerics;

namespace Datetrack.Engine.Tests;

public class LayoutTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 10f, 20f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 10f, 20f, -190f, -80f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, 400f, 200f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, -30f, 0f, -230f)]
    public void LocalPositionIsThePivotRelativeToTheParentsPivot(float anchorX, float anchorY, float parentPivotX, float parentPivotY, float anchoredX, float anchoredY, float localX, float localY)
    {
        var e = new EngineWorld();
        var parent = e.Add("Parent", size: new Vector2(400, 200));
        parent.Rect.Pivot = new Vector2(parentPivotX, parentPivotY);
        var child = e.Add("Child", parent, new Vector2(50, 50));
        child.Rect.Anchor = new Vector2(anchorX, anchorY);
        child.Rect.AnchoredPosition = new Vector2(anchoredX, anchoredY);

        Assert.Equal(new Vector3(localX, localY, 0), child.Rect.LocalPosition);

        child.Rect.LocalPosition = new Vector3(localX + 5, localY - 7, 0);
        Assert.Equal(new Vector2(anchoredX + 5, anchoredY - 7), child.Rect.AnchoredPosition);
    }

    [Fact]
    public void CanvasPointToLocalInvertsTheWorldTransform()
    {
        var e = new EngineWorld();
        var parent = e.Add("Parent", size: new Vector2(400, 300), pos: new Vector2(120, -40));
        parent.Rect.LocalScale = new Vector3(1.5f, 0.5f, 1);
        parent.Rect.LocalRotation = 30;
        var child = e.Add("Child", parent, new Vector2(100, 60), new Vector2(-30, 25));
        child.Rect.Pivot = new Vector2(0.2f, 0.9f);
        child.Rect.LocalRotation = -75;

        foreach (var local in new[] { Vector2.Zero, new Vector2(13, -8), new Vector2(-40, 31) })
        {
            var canvas = Vector2.Transform(local, child.Rect.WorldMatrix());
            Assert.True(child.Rect.CanvasPointToLocal(canvas, out var back));
            Assert.Equal(local.X, back.X, 3);
            Assert.Equal(local.Y, back.Y, 3);
        }

        // The child's pivot sits at its local position inside the scaled, turned parent.
        var pivot = Vector2.Transform(Vector2.Zero, child.Rect.WorldMatrix());
        var expected = Vector2.Transform(new Vector2(child.Rect.LocalPosition.X, child.Rect.LocalPosition.Y), parent.Rect.WorldMatrix());
        Assert.Equal(expected.X, pivot.X, 3);
        Assert.Equal(expected.Y, pivot.Y, 3);
    }
}
