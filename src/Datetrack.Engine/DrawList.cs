using System.Numerics;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>
/// The scene draws into this list every frame; the list reaches the backend's renderer only when it
/// differs from the frame last shown, so a still screen costs a walk of the tree and no pixels.
/// </summary>
internal sealed class DrawList : IRenderer
{
    private readonly IRenderer target;
    private DrawCall[] calls = new DrawCall[256];
    private DrawCall[] shown = new DrawCall[256];
    private int count;
    private int shownCount = -1;

    public DrawList(IRenderer target)
    {
        this.target = target;
    }

    public FontFace LanguageFace
    {
        get => target.LanguageFace;
        set => target.LanguageFace = value;
    }

    public PhraseBreaks Phrases
    {
        get => target.Phrases;
        set => target.Phrases = value;
    }

    /// <summary>True when this frame's calls differ from those of the frame last shown.</summary>
    public bool Changed => count != shownCount || !calls.AsSpan(0, count).SequenceEqual(shown.AsSpan(0, count));

    public float MeasureWidth(string text, FontFace face, bool bold, float size) => target.MeasureWidth(text, face, bold, size);

    public int FontsVersion => target.FontsVersion;

    public Task<string> CoverTexts(IReadOnlyList<string> texts) => target.CoverTexts(texts);

    public void Upload(Picture picture) => target.Upload(picture);

    public void BeginCanvas(Color clear)
    {
        count = 0;
        Add(new DrawCall(DrawCallKind.Canvas, default, default, 0, clear));
    }

    public void EndCanvas()
    {
    }

    public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha) =>
        Add(new DrawCall(DrawCallKind.Shadow, world, rect, radius, default, Amount: alpha));

    public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color) =>
        Add(new DrawCall(DrawCallKind.Panel, world, rect, radius, color));

    public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color) =>
        Add(new DrawCall(DrawCallKind.Outline, world, rect, radius, color, Amount: thickness));

    public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint) =>
        Add(new DrawCall(DrawCallKind.Picture, world, rect, 0, tint, Picture: picture));

    public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color) =>
        Add(new DrawCall(DrawCallKind.TextLine, world, new RectF(topLeft.X, topLeft.Y, 0, 0), size, color, Line: line, Face: face, Bold: bold));

    public void PushClip(in Matrix3x2 world, RectF rect) => Add(new DrawCall(DrawCallKind.PushClip, world, rect, 0, default));

    public void PopClip() => Add(new DrawCall(DrawCallKind.PopClip, default, default, 0, default));

    /// <summary>Draws this frame's calls through the backend's renderer and keeps them as the frame shown.</summary>
    public void Present()
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Kind)
            {
                case DrawCallKind.Canvas:
                    target.BeginCanvas(c.Color);
                    break;
                case DrawCallKind.Shadow:
                    target.DrawShadow(c.World, c.Rect, c.Value, c.Amount);
                    break;
                case DrawCallKind.Panel:
                    target.DrawPanel(c.World, c.Rect, c.Value, c.Color);
                    break;
                case DrawCallKind.Outline:
                    target.DrawOutline(c.World, c.Rect, c.Value, c.Amount, c.Color);
                    break;
                case DrawCallKind.Picture:
                    target.DrawPicture(c.World, c.Rect, c.Picture!, c.Color);
                    break;
                case DrawCallKind.TextLine:
                    target.DrawTextLine(c.World, c.Line!, new Vector2(c.Rect.X, c.Rect.Y), c.Face, c.Bold, c.Value, c.Color);
                    break;
                case DrawCallKind.PushClip:
                    target.PushClip(c.World, c.Rect);
                    break;
                case DrawCallKind.PopClip:
                    target.PopClip();
                    break;
            }
        }

        target.EndCanvas();
        (calls, shown) = (shown, calls);
        shownCount = count;
        if (calls.Length < shown.Length)
        {
            Array.Resize(ref calls, shown.Length);
        }
    }

    private void Add(in DrawCall call)
    {
        if (count == calls.Length)
        {
            Array.Resize(ref calls, calls.Length * 2);
        }

        calls[count++] = call;
    }
}
