using System.Numerics;

namespace Datetrack.Engine;

/// <summary>
/// Layout of one object in canvas units, y up. The local position is the pivot's position relative
/// to the parent's pivot; the anchored position is the pivot's offset from the anchor point.
/// </summary>
public sealed class RectTransform
{
    private readonly SceneObject owner;

    internal RectTransform(SceneObject owner)
    {
        this.owner = owner;
    }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the parent's rectangle (0..1 on each axis) that the anchored position is measured from.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public float Z { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the axis out of the screen, in degrees.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Drawn offset on top of the position, for tweens; the rules never see it.</summary>
    public Vector2 VisualOffset { get; set; }

    /// <summary>Drawn horizontal squeeze (a card flip); 1 when still.</summary>
    public float VisualScaleX { get; set; } = 1f;

    public float Width => Size.X;

    public float Height => Size.Y;

    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorOffset() + AnchoredPosition;
            return new Vector3(p.X, p.Y, Z);
        }

        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorOffset();
            Z = value.Z;
        }
    }

    /// <summary>The rectangle in its own coordinates, pivot at the origin.</summary>
    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Gives this rectangle another's size.</summary>
    public void CopySize(RectTransform other) => Size = other.Size;

    public Matrix3x2 LocalMatrix()
    {
        // Scale, then rotate, then move, written out: most objects never rotate, and this runs for
        // every object every frame.
        var p = LocalPosition;
        var sx = LocalScale.X * VisualScaleX;
        var sy = LocalScale.Y;
        var (sin, cos) = LocalRotation == 0f ? (0f, 1f) : MathF.SinCos(LocalRotation * (MathF.PI / 180f));
        return new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, p.X + VisualOffset.X, p.Y + VisualOffset.Y);
    }

    /// <summary>From this object's coordinates to canvas coordinates (origin at the canvas centre).</summary>
    public Matrix3x2 WorldMatrix()
    {
        var m = LocalMatrix();
        for (var parent = owner.Parent; parent != null; parent = parent.Parent)
        {
            m *= parent.Rect.LocalMatrix();
        }

        return m;
    }

    /// <summary>Converts a canvas point into this rectangle's local coordinates; false when the transform cannot be inverted.</summary>
    public bool CanvasPointToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix(), out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        CanvasPointToLocal(canvasPoint, out var local) && LocalRect.Contains(local);

    private Vector2 AnchorOffset()
    {
        var parent = owner.Parent?.Rect;
        return parent == null ? Vector2.Zero : (Anchor - parent.Pivot) * parent.Size;
    }
}
