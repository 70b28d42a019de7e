using System.Numerics;

namespace Datetrack.Engine;

/// <summary>
/// Draws the loaded scenes depth first, parents before children, siblings in order. Inactive subtrees
/// and hidden popups are skipped, and objects wholly outside the canvas are culled with their children.
/// </summary>
internal sealed class SceneRenderer
{
    private static readonly RectF Canvas = new(-World.CanvasWidth / 2, -World.CanvasHeight / 2, World.CanvasWidth, World.CanvasHeight);
    private const float RingGap = 6f;
    private const float RingThickness = 5f;
    private static readonly Color RingColor = new(0x2F, 0x2A, 0x24);
    private readonly World world;
    private SceneObject? ringTarget;
    private Matrix3x2 ringMatrix;
    private float ringAlpha;

    public SceneRenderer(World world)
    {
        this.world = world;
    }

    public int DrawnObjects { get; private set; }

    public void Draw(IRenderer r)
    {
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
        var radius = (ringTarget.GetComponent<IFocusOutline>()?.CornerRadius ?? 0f) + RingGap;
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
        var effect = o.GetComponent<ISubtreeEffect>();
        if (effect != null && !effect.Apply(ref m, ref alpha))
        {
            return;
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

    private static void DrawOwn(IRenderer r, SceneObject o, in Matrix3x2 m, float alpha)
    {
        var components = o.Components;
        var tint = o.GetComponent<ITintSource>()?.Tint ?? 1f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawable drawable && components[i].Enabled)
            {
                drawable.Draw(r, m, alpha, tint);
            }
        }
    }
}
