using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>
/// Scrolls the row from the stick beside it: pushed left or right past the dead zone, it touches the
/// arrow of that side, gap by gap, the faster the further it is pushed; released, the knob springs back.
/// </summary>
public sealed class StickScroller : Behaviour
{
    public string leftControl = "LeftButton";

    public string rightControl = "RightButton";

    /// <summary>How far the stick must be pushed before the row moves.</summary>
    public float deadZone = 0.25f;

    /// <summary>Seconds between steps just past the dead zone, and at full push.</summary>
    public float slowestStep = 0.5f;

    public float fastestStep = 0.09f;

    public float springSeconds = 0.18f;

    private AnalogInput? stick;
    private float untilNextStep;
    private bool wasDown;
    private Vector2 lastKnob;
    private Vector2 knobAtRelease;
    private float springLeft;
    private bool stepped;

    public override void Start() => stick = Owner.GetComponent<AnalogInput>();

    public override void Update()
    {
        var down = stick!.IsPointerDown();
        if (wasDown && !down)
        {
            Release();
        }

        wasDown = down;
        Spring();
        if (down)
        {
            Scroll(stick.Direction().X);
        }
    }

    /// <summary>Seconds between two steps at this push (0 to 1).</summary>
    private float StepSeconds(float push)
    {
        var t = Math.Clamp((push - deadZone) / (1f - deadZone), 0f, 1f);
        return slowestStep + ((fastestStep - slowestStep) * t);
    }

    private void Scroll(float x)
    {
        var push = MathF.Abs(x);
        if (push < deadZone)
        {
            untilNextStep = 0f;
            return;
        }

        untilNextStep -= World.Time.DeltaTime;
        if (untilNextStep > 0f)
        {
            return;
        }

        untilNextStep = StepSeconds(push);
        Step(x);
    }

    private void Step(float x)
    {
        stepped = true;
        World.Touches.TouchByName(x > 0 ? rightControl : leftControl);
    }

    private void Release()
    {
        // One jump past the dead zone, let go before a frame read it, still moves the row a gap.
        var x = stick!.DirectionAtRelease.X;
        if (!stepped && MathF.Abs(x) >= deadZone)
        {
            Step(x);
        }

        stepped = false;
        untilNextStep = 0f;
        if (stick!.analogInputKnob == null)
        {
            return;
        }

        // The rules put the knob back at once; the drawing lets it travel there.
        knobAtRelease = lastKnob;
        springLeft = springSeconds;
    }

    private void Spring()
    {
        var knob = stick!.analogInputKnob;
        if (knob == null)
        {
            return;
        }

        if (stick.IsPointerDown())
        {
            lastKnob = knob.Rect.AnchoredPosition;
        }

        if (springLeft <= 0f)
        {
            return;
        }

        springLeft = Math.Max(0f, springLeft - World.Time.DeltaTime);
        var t = springLeft / springSeconds;
        knob.Rect.VisualOffset = knobAtRelease * t * t;
    }
}
