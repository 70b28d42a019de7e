using System.Numerics;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Headless;

/// <summary>
/// Draws nothing; measures text with the measurer it is given, else as if every character were half as
/// wide as the size (CJK full width).
/// </summary>
public sealed class HeadlessRenderer(ITextMeasurer? measurer = null) : IRenderer
{
    public FontFace LanguageFace { get; set; } = FontFace.Latin;

    public PhraseBreaks Phrases { get; set; } = PhraseBreaks.None;

    public float MeasureWidth(string text, FontFace face, bool bold, float size)
    {
        if (measurer != null)
        {
            return measurer.MeasureWidth(text, face, bold, size);
        }

        var width = 0f;
        foreach (var c in text)
        {
            width += c >= 0x2E80 ? size : size * 0.5f;
        }

        return width;
    }

    public void Upload(Picture picture)
    {
    }

    public void BeginCanvas(Color clear)
    {
    }

    public void EndCanvas()
    {
    }

    public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha)
    {
    }

    public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color)
    {
    }

    public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color)
    {
    }

    public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint)
    {
    }

    public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color)
    {
    }

    public void PushClip(in Matrix3x2 world, RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
