using System.Numerics;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Components;

/// <summary>Turns a control's tooltip key into the text shown, in the player's language.</summary>
public interface ITooltipTexts
{
    string TextOf(string key);
}

/// <summary>
/// Shows the name of the control under the pointer (after a short rest) or of the focused control,
/// in a bubble just below it, or above it near the bottom edge. The bubble is the first child, its
/// label the bubble's child "Label"; the names come from <see cref="ITooltipTexts"/>.
/// </summary>
public sealed class Tooltip : Behaviour
{
    private const float Padding = 18f;

    /// <summary>Seconds the pointer rests on a control before its name shows.</summary>
    public float hoverDelay = 0.5f;

    /// <summary>Space kept between the bubble and the canvas edge, and between bubble and control.</summary>
    public float margin = 16f;

    private SceneObject? bubble;
    private Text? label;
    private Button? target;
    private double targetSince;
    private string? shownText;
    private float shownWidth;

    public override void Start()
    {
        // Over everything, the screens that outlive scene loads included: they are drawn after the scene.
        Owner.SetParent(null);
        World.Scenes.DontDestroyOnLoad(Owner);
        bubble = Owner.Children.Count > 0 ? Owner.Children[0] : null;
        label = bubble?.FindChild("Label")?.GetComponent<Text>();
        bubble?.SetActive(false);
    }

    public override void Update()
    {
        if (bubble == null || label == null)
        {
            return;
        }

        var touches = World.Touches;
        var focused = touches.Focus.RingTarget?.GetComponent<Button>();
        var hovered = touches.Hovered?.Owner.GetComponent<Button>();
        var now = World.Time.RealtimeSinceStartup;
        var next = focused ?? (World.Input.PointerHeld ? null : hovered);
        if (next != target)
        {
            target = next;
            targetSince = now;
            shownText = null;
        }

        var key = target?.tooltip ?? "";
        var texts = World.GetService<ITooltipTexts>();
        var show = key.Length > 0 && texts != null && (focused != null || now - targetSince >= hoverDelay);
        if (!show)
        {
            bubble.SetActive(false);
            return;
        }

        // Asked once per control shown: the player cannot change language without moving on.
        if (shownText == null)
        {
            var text = texts!.TextOf(key);
            shownText = text;
            label.Value = text;
            var r = World.Backend.Renderer;
            shownWidth = MathF.Ceiling(r.MeasureWidth(text, label.face == FontFace.Auto ? r.LanguageFace : label.face, label.bold, label.size));
        }

        Place(target!);
        bubble.SetActive(true);
    }

    private void Place(Button control)
    {
        var width = shownWidth + (2 * Padding);
        var height = label!.Rect.Height + Padding;
        bubble!.Rect.Size = new Vector2(width, height);
        label.Rect.Size = new Vector2(width - (2 * Padding), label.Rect.Height);

        var (min, max) = CanvasBounds(control.Rect);
        var halfW = World.CanvasWidth / 2;
        var halfH = World.CanvasHeight / 2;
        var y = min.Y - margin - (height / 2);
        if (y - (height / 2) < -halfH + margin)
        {
            y = max.Y + margin + (height / 2);
        }

        var x = Math.Clamp((min.X + max.X) / 2, -halfW + margin + (width / 2), halfW - margin - (width / 2));
        bubble.Rect.AnchoredPosition = new Vector2(x, Math.Clamp(y, -halfH + margin + (height / 2), halfH - margin - (height / 2)));
    }

    private static (Vector2 Min, Vector2 Max) CanvasBounds(RectTransform rect)
    {
        var m = rect.WorldMatrix();
        var lr = rect.LocalRect;
        var a = Vector2.Transform(new Vector2(lr.X, lr.Y), m);
        var b = Vector2.Transform(new Vector2(lr.Right, lr.Top), m);
        var c = Vector2.Transform(new Vector2(lr.X, lr.Top), m);
        var d = Vector2.Transform(new Vector2(lr.Right, lr.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
