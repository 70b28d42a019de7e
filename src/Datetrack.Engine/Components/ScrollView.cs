using System.Numerics;

namespace Datetrack.Engine.Components;

/// <summary>Scrolls its "Viewport"/"Content" child vertically with drag and wheel.</summary>
public sealed class ScrollView : Component, ITouchable, IWheelHandler, IDragHandler
{
    public float wheelStep = 90f;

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
}
