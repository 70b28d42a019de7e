using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Scenes;

/// <summary>
/// Draws the loaded scenes depth first, parents before children, siblings in order. Inactive subtrees
/// and hidden popups are skipped, and objects wholly outside the canvas are culled with their children.
/// </summary>
internal sealed class SceneRenderer
{
    private static readonly RectF Canvas = new(-World.CanvasWidth / 2, -World.CanvasHeight / 2, World.CanvasWidth, World.CanvasHeight);
    private const float RingGap = 6f;
    private const float RingThickness = 5f;
    private static readonly Color RingColor = new(0xE0, 0x8A, 0x1E);
    private readonly World world;
    private SceneObject? ringTarget;
    private Matrix3x2 ringMatrix;
    private float ringAlpha;

    public SceneRenderer(World world)
    {
        this.world = world;
    }

    public int DrawnObjects { get; private set; }

    public void Draw()
    {
        var r = world.Backend.Renderer;
        DrawnObjects = 0;
        ringTarget = world.Touches.Focus.RingTarget;
        ringAlpha = 0f;
        r.BeginCanvas(world.Background);
        for (var which = 0; which < 2; which++)
        {
            var roots = world.DrawRoots(which);
            for (var i = 0; i < roots.Count; i++)
            {
                Draw(r, roots[i], Matrix3x2.Identity, 1f);
            }
        }

        DrawFocusRing(r);
        r.EndCanvas();
    }

    /// <summary>The focus ring goes over everything, around the focused control as it was drawn.</summary>
    private void DrawFocusRing(IRenderer r)
    {
        if (ringTarget == null || ringAlpha <= 0f)
        {
            return;
        }

        var rect = ringTarget.Rect.LocalRect;
        var around = new RectF(rect.X - RingGap, rect.Y - RingGap, rect.Width + (2 * RingGap), rect.Height + (2 * RingGap));
        var radius = ringTarget.GetComponent<Image>() is { shape: ImageShape.Rounded } image ? image.radius + RingGap : RingGap;
        r.DrawOutline(ringMatrix, around, radius, RingThickness, RingColor.WithAlpha(ringAlpha));
    }

    private static bool OutsideCanvas(RectTransform rect, in Matrix3x2 m)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return false;
        }

        var lr = rect.LocalRect;
        var a = Vector2.Transform(new Vector2(lr.X, lr.Y), m);
        var b = Vector2.Transform(new Vector2(lr.Right, lr.Y), m);
        var c = Vector2.Transform(new Vector2(lr.X, lr.Top), m);
        var d = Vector2.Transform(new Vector2(lr.Right, lr.Top), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < Canvas.X || minX > Canvas.Right || maxY < Canvas.Y || minY > Canvas.Top;
    }

    private void Draw(IRenderer r, SceneObject o, Matrix3x2 parent, float alpha)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        var m = o.Rect.LocalMatrix() * parent;
        var animator = o.GetComponent<Animator>();
        if (animator != null)
        {
            if (!animator.Visible)
            {
                return;
            }

            var e = animator.Eased;
            alpha *= e;
            var s = animator.hiddenScale + ((1f - animator.hiddenScale) * e);
            m = Matrix3x2.CreateScale(s) * m;
        }

        if (alpha <= 0.003f || OutsideCanvas(o.Rect, m))
        {
            return;
        }

        DrawnObjects++;
        if (o == ringTarget)
        {
            ringMatrix = m;
            ringAlpha = alpha;
        }

        DrawOwn(r, o, m, alpha);
        var children = o.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (o.ClipsChildren)
        {
            r.PushClip(m, o.Rect.LocalRect);
        }

        for (var i = 0; i < children.Count; i++)
        {
            Draw(r, children[i], m, alpha);
        }

        if (o.ClipsChildren)
        {
            r.PopClip();
        }
    }

    private void DrawOwn(IRenderer r, SceneObject o, in Matrix3x2 m, float alpha)
    {
        var components = o.Components;
        var stateTint = 1f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button button)
            {
                // A dimmed control fades, so it reads as unavailable rather than pressed.
                alpha = button.dimmed ? alpha * 0.4f : alpha;
                stateTint = !button.interactable ? 0.7f : button.IsPressed ? 0.86f : button.IsHovered ? 1.07f : 1f;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Enabled:
                    DrawImage(r, image, m, alpha, stateTint);
                    break;
                case Text text when text.Enabled:
                    DrawText(r, text, m, alpha);
                    break;
            }
        }
    }

    private static void DrawImage(IRenderer r, Image image, in Matrix3x2 m, float alpha, float stateTint)
    {
        var rect = image.Rect.LocalRect;
        if (image.shadow)
        {
            r.DrawShadow(m, rect, image.radius, alpha);
        }

        if (image.shape == ImageShape.Rounded || image.picture == null)
        {
            if (image.color.A > 0)
            {
                r.DrawPanel(m, rect, image.shape == ImageShape.Rounded ? image.radius : 0f, image.color.Scaled(stateTint).WithAlpha(alpha));
            }

            if (image.picture == null)
            {
                return;
            }
        }

        var inner = new RectF(rect.X + image.padding, rect.Y + image.padding, rect.Width - (2 * image.padding), rect.Height - (2 * image.padding));
        if (image.preserveAspect && image.picture.Width > 0 && image.picture.Height > 0)
        {
            inner = Fit(inner, image.picture.Width / (float)image.picture.Height);
        }

        var tint = image.shape == ImageShape.Rounded ? image.pictureColor : Multiply(image.color, image.pictureColor);
        r.DrawPicture(m, inner, image.picture, tint.Scaled(stateTint).WithAlpha(alpha));
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static RectF Fit(RectF box, float aspect)
    {
        var w = box.Width;
        var h = w / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }

        return new RectF(box.X + ((box.Width - w) / 2), box.Y + ((box.Height - h) / 2), w, h);
    }

    private static void DrawText(IRenderer r, Text text, in Matrix3x2 m, float alpha)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        var rect = text.Rect;
        var face = text.face == FontFace.Auto ? r.LanguageFace : text.face;
        var height = text.autoHeight ? float.MaxValue : rect.Height;
        if (text.Layout.Ensure(text, rect.Width, height, face, r) && text.autoHeight)
        {
            rect.Size = new Vector2(rect.Width, MathF.Ceiling(text.Layout.Lines.Count * text.Layout.LineHeight) + 8);
        }

        var layout = text.Layout;
        var box = rect.LocalRect;
        var lines = layout.Lines;
        var total = lines.Count * layout.LineHeight;
        var top = text.valign switch
        {
            TextVerticalAlign.Top => box.Top,
            TextVerticalAlign.Bottom => box.Y + total,
            _ => box.Y + (box.Height / 2) + (total / 2),
        };
        var color = text.color.WithAlpha(alpha);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = text.align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.Right - line.Width,
                _ => box.X + ((box.Width - line.Width) / 2),
            };
            var lineTop = top - (i * layout.LineHeight) - ((layout.LineHeight - layout.UsedSize) / 2);
            r.DrawTextLine(m, line, new Vector2(x, lineTop), face, text.bold, layout.UsedSize, color);
        }
    }
}
