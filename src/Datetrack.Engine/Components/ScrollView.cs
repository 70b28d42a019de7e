using System.Numerics;

namespace Datetrack.Engine.Components;

/// <summary>
/// Scrolls its "Viewport"/"Content" child vertically with drag and wheel. While the content is taller
/// than the viewport a thin bar at the right edge shows that there is more, and where the view is.
/// </summary>
public sealed class ScrollView : Component, ITouchable, IWheelHandler, IDragHandler, IDrawable
{
    public float wheelStep = 90f;

    /// <summary>Width of the scroll bar; 0 draws none.</summary>
    public float barWidth = 8f;

    public Color barColor = new(47, 42, 36, 150);

    public float Offset { get; private set; }

    public SceneObject? Viewport => Owner.FindChild("Viewport");

    public SceneObject? Content => Viewport?.FindChild("Content");

    public void ScrollBy(float delta)
    {
        var viewport = Viewport;
        var content = Content;
        if (viewport == null || content == null)
        {
            return;
        }

        var max = Math.Max(0f, content.Rect.Height - viewport.Rect.Height);
        Offset = Math.Clamp(Offset + delta, 0f, max);
        content.Rect.AnchoredPosition = new Vector2(content.Rect.AnchoredPosition.X, Offset);
    }

    bool ITouchable.TakesTouches(bool forWheel) => forWheel;

    bool IWheelHandler.OnWheel(float amount, TouchDispatcher touches)
    {
        ScrollBy(-amount * wheelStep);
        return true;
    }

    void IDragHandler.DragBy(Vector2 delta) => ScrollBy(delta.Y);

    void IDrawable.Draw(IRenderer renderer, in Matrix3x2 world, float alpha, float tint)
    {
        var viewport = Viewport;
        var content = Content;
        if (barWidth <= 0 || viewport == null || content == null || content.Rect.Height <= viewport.Rect.Height + 1f)
        {
            return;
        }

        var rect = Rect.LocalRect;
        var track = new RectF(rect.Right - barWidth, rect.Y, barWidth, rect.Height);
        renderer.DrawPanel(world, track, barWidth / 2, barColor.WithAlpha(alpha * 0.25f));
        var shown = viewport.Rect.Height / content.Rect.Height;
        var thumb = Math.Max(barWidth * 4, track.Height * shown);
        var travel = content.Rect.Height - viewport.Rect.Height;
        var top = track.Top - ((track.Height - thumb) * (Offset / travel));
        renderer.DrawPanel(world, new RectF(track.X, top - thumb, barWidth, thumb), barWidth / 2, barColor.WithAlpha(alpha));
    }
}
