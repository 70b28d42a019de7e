namespace Datetrack.Engine.Typography;

/// <summary>One laid-out line of text and its measured width.</summary>
public sealed class TextLine(string text, float width)
{
    public string Text { get; } = text;

    public float Width { get; } = width;
}
