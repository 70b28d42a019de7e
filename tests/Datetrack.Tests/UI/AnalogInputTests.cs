using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.UI;

namespace Datetrack.Tests.UI;

public sealed class AnalogInputTests
{
    private static readonly Vector2 Size = new(400, 200);

    /// <summary>A stick whose background sits at (200, -100) with the given pivot; the knob is 100 x 50.</summary>
    private static (UiWorld Ui, AnalogInput Stick, Image Knob, Vector2 Centre) Stick(Vector2 pivot, bool withKnob = true)
    {
        var ui = new UiWorld();
        var background = new Image();
        var stick = new AnalogInput { analogInputBackground = background };
        var o = ui.Add("Stick", Size, new Vector2(200, -100), components: [background, stick]);
        o.Rect.Pivot = pivot;
        var knob = new Image();
        ui.Add("Knob", new Vector2(100, 50), parent: o, components: knob);
        if (withKnob)
        {
            stick.analogInputKnob = knob;
        }

        var centre = new Vector2(200, -100) + ((new Vector2(0.5f, 0.5f) - pivot) * Size);
        return (ui, stick, knob, centre);
    }

    public static TheoryData<float, float, float, float, float, float> Touches => new()
    {
        // pivot x, pivot y, touch offset from the centre as a fraction of the half size, expected x and z
        { 0.5f, 0.5f, 0f, 0f, 0f, 0f },
        { 0.5f, 0.5f, 1f, 0f, 1f, 0f },
        { 0.5f, 0.5f, 1f, 1f, 0.7071f, 0.7071f },
        { 0.5f, 0.5f, -0.5f, 0.25f, -0.5f, 0.25f },
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 0f, 1f, 1f, 0f, 1f, 0f },
        { 1f, 0f, -0.5f, -0.5f, -0.5f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void MapsTheBackgroundOntoMinusOneToOneWhateverItsPivot(float px, float py, float fx, float fz, float x, float z)
    {
        var (_, stick, _, centre) = Stick(new Vector2(px, py));

        stick.OnPointerDown(centre + new Vector2(fx * Size.X / 2, fz * Size.Y / 2));

        var v = stick.Direction();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(0f, v.Y);
        Assert.Equal(z, v.Z, 3);
        Assert.True(stick.IsPointerDown());
    }

    [Fact]
    public void ADragFarOutsideKeepsLengthOneAndTheKnobInsideTheBackground()
    {
        var (_, stick, knob, centre) = Stick(new Vector2(0.5f, 0.5f));
        stick.OnPointerDown(centre);

        stick.OnDrag(centre + new Vector2(3000, 0));

        Assert.Equal(1f, stick.Direction().Length(), 4);
        Assert.Equal(new Vector2(150, 0), knob.Rect.AnchoredPosition);

        stick.OnDrag(centre + new Vector2(-3000, -1500));
        Assert.Equal(1f, stick.Direction().Length(), 4);
        Assert.Equal(-150f * 0.7071f, knob.Rect.AnchoredPosition.X, 1);
        Assert.Equal(-75f * 0.7071f, knob.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void PointerUpPutsTheKnobBackAndClearsTheDirection()
    {
        var (ui, stick, knob, centre) = Stick(new Vector2(0.5f, 0.5f));
        stick.OnPointerDown(centre + new Vector2(100, 50));
        Assert.Equal(new Vector2(75, 37.5f), knob.Rect.AnchoredPosition);
        Assert.Contains("(0.50, 0.00, 0.50)", ui.Log.Lines);

        stick.OnPointerUp(centre + new Vector2(100, 50));

        Assert.Equal(Vector2.Zero, knob.Rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, stick.Direction());
        Assert.False(stick.IsPointerDown());
    }

    [Fact]
    public void WorksWithoutAKnob()
    {
        var (_, stick, knob, centre) = Stick(new Vector2(0.5f, 0.5f), withKnob: false);

        stick.OnPointerDown(centre + new Vector2(-200, 0));

        Assert.Equal(-1f, stick.Direction().X, 4);
        Assert.Equal(Vector2.Zero, knob.Rect.AnchoredPosition);
    }

    [Fact]
    public void ThePointerReachesTheStickThroughTheEngine()
    {
        var (ui, stick, _, centre) = Stick(new Vector2(0.5f, 0.5f));

        ui.Backend.Inject(i => (i.Pointer, i.PointerHeld, i.PointerWentDown) = (centre, true, true));
        ui.Backend.Inject(i => (i.Pointer, i.PointerHeld) = (centre + new Vector2(200, 0), true));
        ui.Frames(2);

        Assert.True(stick.IsPointerDown());
        Assert.Equal(1f, stick.Direction().X, 4);

        ui.Backend.Inject(i => (i.Pointer, i.PointerWentUp) = (centre, true));
        ui.Frames(1);
        Assert.False(stick.IsPointerDown());
    }
}
