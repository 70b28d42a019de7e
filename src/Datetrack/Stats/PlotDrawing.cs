using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.Stats;

/// <summary>The statistics' marks made of plain scene objects: filled rectangles, thin segments, labels and pictures.</summary>
public static class PlotDrawing
{
    public static readonly Color Ink = new(0x2F, 0x2A, 0x24);
    public static readonly Color Edge = new(0xD9, 0xC7, 0xA3);
    public static readonly Color Accent = new(0x2E, 0x6C, 0x8C);
    public static readonly Color Green = new(0x4C, 0x8B, 0x3F);
    public static readonly Color Red = new(0xB9, 0x3A, 0x32);

    /// <summary>A rectangle centred on a point of the parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 centre, Vector2 size, Color color, float radius = 0)
    {
        var o = Child(parent, name, centre, size);
        o.AddComponent(new Image { color = color, shape = ImageShape.Rounded, radius = radius });
        return o;
    }

    /// <summary>A bar standing on a baseline, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public static SceneObject Bar(SceneObject parent, string name, float x, float width, float bottom, float top, Color color) =>
        Box(parent, name, new Vector2(x, (bottom + top) / 2), new Vector2(width, Math.Max(1f, top - bottom)), color);

    /// <summary>A straight line between two points, as a thin rectangle turned to their angle.</summary>
    public static SceneObject Segment(SceneObject parent, string name, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        var o = Box(parent, name, (from + to) / 2, new Vector2(d.Length() + thickness, thickness), color, thickness / 2);
        o.Rect.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return o;
    }

    public static Text Label(SceneObject parent, string name, Vector2 centre, Vector2 size, string value, float textSize, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = Child(parent, name, centre, size);
        var text = o.AddComponent(new Text { size = textSize, color = Ink, align = align, wrap = false, bold = bold, shrinkToFit = true });
        text.Value = value;
        return text;
    }

    public static SceneObject Picture(SceneObject parent, string name, Vector2 centre, Vector2 size, Picture? picture)
    {
        var o = Child(parent, name, centre, size);
        o.AddComponent(new Image { picture = picture });
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(parent.World, name) { Rect = { Size = size } };
        o.Rect.LocalPosition = new Vector3(centre, 0);
        o.SetParent(parent);
        return o;
    }
}
