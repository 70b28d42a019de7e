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

/// <summary>Which font draws a text: the current language's face, or a fixed one.</summary>
public enum FontFace
{
    Auto,
    Latin,
    Japanese,
    Chinese,
    Korean,
}

/// <summary>A text element; its line layout is cached until the text, size or width changes.</summary>
public sealed class Text : Component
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

    /// <summary>Shrinks the size (down to half) until the text fits the rectangle.</summary>
    public bool shrinkToFit = true;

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

    public override string ToString() => value;
}
