using System.Numerics;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine;

/// <summary>Draws in canvas units (1920 x 1080, y up, origin at the centre) under an object's transform.</summary>
public interface IRenderer : ITextMeasurer
{
    /// <summary>The face that <see cref="FontFace.Auto"/> texts use: that of the current language.</summary>
    FontFace LanguageFace { get; set; }

    /// <summary>The phrase boundaries of the current language's texts, for breaking Japanese and Chinese lines.</summary>
    PhraseBreaks Phrases
    {
        get => PhraseBreaks.None;
        set { }
    }

    /// <summary>Uploads a picture ahead of its first draw, on the main thread, as far as the backend keeps pictures ready.</summary>
    void Upload(Picture picture);

    void BeginCanvas(Color clear);

    void EndCanvas();

    void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha);

    void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color);

    /// <summary>A rounded outline whose stroke lies just outside the rectangle (the focus ring).</summary>
    void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color);

    void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint);

    void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color);

    void PushClip(in Matrix3x2 world, RectF rect);

    void PopClip();

    /// <summary>
    /// Makes the characters of these texts drawable, from a system font where the shipped ones lack them,
    /// without holding up the frame; the task gives the characters no font on the machine has.
    /// </summary>
    Task<string> CoverTexts(IReadOnlyList<string> texts) => Task.FromResult("");
}
