using System.Numerics;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Components;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>A text element; its line layout is cached until the text, size or width changes.</summary>
public sealed class Text : Component, IDrawable
{
    private string value = "";

    public float size = 32;

    public Color color = Color.Black;

    public TextAlign align = TextAlign.Center;

    public TextVerticalAlign valign = TextVerticalAlign.Middle;

    public bool wrap = true;

    public bool bold;

    public FontFace face = FontFace.Auto;

    /// <summary>Line height as a multiple of the size.</summary>
    public float lineSpacing = 1.25f;

    /// <summary>Shrinks the size, no lower than <see cref="minSize"/>, until the text fits the rectangle whole.</summary>
    public bool shrinkToFit = true;

    /// <summary>The smallest size shrinking may reach; below it text stops reading comfortably on a desktop screen.</summary>
    public float minSize = 24;

    /// <summary>The rectangle's height follows the text (long scrolled texts).</summary>
    public bool autoHeight;

    public string Value
    {
        get => value;
        set
        {
            if (!string.Equals(this.value, value, StringComparison.Ordinal))
            {
                this.value = value ?? "";
                Layout.Invalidate();
            }
        }
    }

    public TextLayout Layout { get; } = new();

    public void Draw(IRenderer renderer, in Matrix3x2 world, float alpha, float tint)
    {
        if (Value.Length == 0)
        {
            return;
        }

        var rect = Rect;
        var drawFace = face == FontFace.Auto ? renderer.LanguageFace : face;
        var height = autoHeight ? float.MaxValue : rect.Height;
        if (Layout.Ensure(this, rect.Width, height, drawFace, renderer, renderer.Phrases) && autoHeight)
        {
            rect.Size = new Vector2(rect.Width, MathF.Ceiling(Layout.Lines.Count * Layout.LineHeight) + 8);
        }

        var layout = Layout;
        var box = rect.LocalRect;
        var lines = layout.Lines;
        var total = lines.Count * layout.LineHeight;
        var top = valign switch
        {
            TextVerticalAlign.Top => box.Top,
            TextVerticalAlign.Bottom => box.Y + total,
            _ => box.Y + (box.Height / 2) + (total / 2),
        };
        var drawColor = color.WithAlpha(alpha);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.Right - line.Width,
                _ => box.X + ((box.Width - line.Width) / 2),
            };
            var lineTop = top - (i * layout.LineHeight) - ((layout.LineHeight - layout.UsedSize) / 2);
            renderer.DrawTextLine(world, line, new Vector2(x, lineTop), drawFace, bold, layout.UsedSize, drawColor);
        }
    }

    public override string ToString() => value;
}
