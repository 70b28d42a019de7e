using System.Numerics;

namespace Datetrack.Engine.Tests;

/// <summary>A component the engine has never heard of draws, ticks, fades its subtree and takes touches through the seams alone.</summary>
public class ComponentSeamTests
{
    [Fact]
    public void AComponentOfItsOwnDrawsTicksAndTakesTheTouch()
    {
        var e = new EngineWorld();
        var o = e.Add("Dial", size: new Vector2(200, 200));
        var dial = o.AddComponent(new Dial());

        e.Frames(2);
        e.PressAndRelease(Vector2.Zero, Vector2.Zero);

        Assert.Equal(4, dial.Ticks);
        Assert.Equal([Vector2.Zero], e.Backend.PanelsDrawn);
        Assert.Equal((1, 1), (dial.Downs, dial.Ups));
    }

    [Fact]
    public void ASubtreeEffectHidesItsChildrenFromDrawingAndTouches()
    {
        var e = new EngineWorld();
        var curtain = e.Add("Curtain", size: new Vector2(400, 400));
        var effect = curtain.AddComponent(new Curtain());
        var (_, clicks) = e.AddButton("Behind", curtain);

        e.PressAndRelease(Vector2.Zero, Vector2.Zero);
        Assert.Empty(e.Backend.PanelsDrawn);
        Assert.Equal(0, clicks());

        effect.Open = true;
        e.PressAndRelease(Vector2.Zero, Vector2.Zero);
        Assert.Single(e.Backend.PanelsDrawn);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AComponentOfItsOwnShapesTheFocusRingAroundItsControl()
    {
        var e = new EngineWorld();
        var o = e.Add("Pebble", size: new Vector2(200, 100));
        o.AddComponent(new Pebble());
        o.AddComponent(new Components.Button());

        e.Key(Key.Tab);
        e.Frames(20);

        Assert.Equal([Vector2.Zero], e.Backend.OutlinesDrawn);
        Assert.True(e.Backend.OutlineRadii[0] > Pebble.Radius, "the ring keeps its gap around the pebble's corners");
        Assert.True(e.Backend.OutlineRadii[0] < Pebble.Radius + 20);
    }

    private sealed class Pebble : Component, IFocusOutline
    {
        public const float Radius = 40f;

        public float CornerRadius => Radius;
    }

    private sealed class Dial : Component, IDrawable, ITickable, IPointerHandler
    {
        public int Ticks { get; private set; }

        public int Downs { get; private set; }

        public int Ups { get; private set; }

        public void Draw(IRenderer renderer, in Matrix3x2 world, float alpha, float tint) =>
            renderer.DrawPanel(world, Rect.LocalRect, 8f, Color.White);

        public void Tick(float deltaTime) => Ticks++;

        public void OnPointerDown(Vector2 canvasPoint) => Downs++;

        public void OnDrag(Vector2 canvasPoint)
        {
        }

        public void OnPointerUp(Vector2 canvasPoint) => Ups++;
    }

    private sealed class Curtain : Component, ISubtreeEffect
    {
        public bool Open { get; set; }

        public bool TakesTouches => Open;

        public bool Apply(ref Matrix3x2 world, ref float alpha) => Open;
    }
}
