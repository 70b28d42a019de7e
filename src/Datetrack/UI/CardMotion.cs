using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>
/// How a card moves on screen: it glides to each new place, flips when its date is revealed, and
/// shakes red when it broke the row. Only the drawing changes; positions and names stay the rules'.
/// </summary>
public sealed class CardMotion : Behaviour
{
    public float glideSeconds = 0.15f;

    public float flipSeconds = 0.3f;

    public float shakeSeconds = 0.45f;

    public Color wrongColor = new(0xF3, 0xC7, 0xC2);

    private Text? date;
    private SceneObject? lastParent;
    private Vector3 lastPosition;
    private Vector2 glideFrom;
    private float glideLeft;
    private float flipLeft;
    private float shakeLeft;
    private bool dateHidden;

    public override void Start()
    {
        date = Owner.FindChild("Date")?.GetComponent<Text>();
        Remember();
    }

    /// <summary>Marks this card as the one that broke the order.</summary>
    public void MarkWrong()
    {
        var panel = Owner.GetComponent<Image>();
        if (panel != null)
        {
            panel.color = wrongColor;
        }

        shakeLeft = shakeSeconds;
    }

    public override void Update()
    {
        if (IsStill())
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        Follow();
        WatchDate();
        var offset = Vector2.Zero;
        if (glideLeft > 0f)
        {
            glideLeft = Math.Max(0f, glideLeft - dt);
            var t = glideLeft / glideSeconds;
            offset = glideFrom * t * t;
        }

        if (shakeLeft > 0f)
        {
            shakeLeft = Math.Max(0f, shakeLeft - dt);
            offset.X += MathF.Sin(shakeLeft * 60f) * 14f * (shakeLeft / shakeSeconds);
        }

        Rect.VisualOffset = offset;
        if (flipLeft > 0f)
        {
            flipLeft = Math.Max(0f, flipLeft - dt);
            Rect.VisualScaleX = Math.Max(0.02f, MathF.Abs(MathF.Cos(MathF.PI * (1f - (flipLeft / flipSeconds)))));
        }
        else
        {
            Rect.VisualScaleX = 1f;
        }
    }

    /// <summary>Nothing moving and nothing changed: a long row of resting cards costs next to nothing.</summary>
    private bool IsStill() =>
        glideLeft <= 0f && shakeLeft <= 0f && flipLeft <= 0f
        && Owner.Parent == lastParent && Rect.LocalPosition == lastPosition
        && (date == null || (date.Value == "?") == dateHidden);

    private void Follow()
    {
        var p = Rect.LocalPosition;
        if (Owner.Parent != lastParent)
        {
            Remember();
            glideLeft = 0f;
            return;
        }

        if (p != lastPosition)
        {
            glideFrom = Rect.VisualOffset + new Vector2(lastPosition.X - p.X, lastPosition.Y - p.Y);
            glideLeft = glideSeconds;
            lastPosition = p;
        }
    }

    private void WatchDate()
    {
        if (date == null)
        {
            return;
        }

        var hidden = date.Value == "?";
        if (dateHidden && !hidden)
        {
            flipLeft = flipSeconds;
        }

        dateHidden = hidden;
    }

    private void Remember()
    {
        lastParent = Owner.Parent;
        lastPosition = Rect.LocalPosition;
    }
}
