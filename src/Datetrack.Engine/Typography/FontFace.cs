namespace Datetrack.Engine.Typography;

/// <summary>Which font draws a text: the current language's face, or a fixed one.</summary>
public enum FontFace
{
    Auto,
    Latin,
    Japanese,
    Chinese,
    Korean,
}
