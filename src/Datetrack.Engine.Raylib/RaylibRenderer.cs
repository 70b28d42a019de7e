using System.Numerics;
using System.Runtime.CompilerServices;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Windowing;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Draws canvas shapes, pictures and text through raylib. Each call multiplies the object's world matrix
/// and the canvas-to-screen matrix onto raylib's matrix stack and draws in the object's own units, so
/// rotation and scale come for free; a y flip first lets raylib's y-down shapes and text stand upright.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int RoundSegments = 16;
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);
    private readonly FontLibrary fonts;
    private int canvasesDrawn;
    private readonly ClipStack clips = new();
    private readonly ILog log;
    private readonly PictureTable pictures;
    private readonly ConditionalWeakTable<TextLine, EncodedLine> encodedLines = [];
    private CanvasView view;
    private RlColor letterbox;
    private readonly RlColor[] dimmers = new RlColor[4];
    private int dimmerCount;

    public RaylibRenderer(FontLibrary fonts, PictureTable pictures, ILog log)
    {
        this.fonts = fonts;
        this.pictures = pictures;
        this.log = log;
    }

    public FontFace LanguageFace
    {
        get => fonts.LanguageFace;
        set => fonts.LanguageFace = value;
    }

    public float MeasureWidth(string text, FontFace face, bool bold, float size)
    {
        var atlas = fonts.ForText(text, face, bold);
        return atlas.Measure(atlas.Drawable(text, fonts.MissingReporter), size);
    }

    public void Upload(Picture picture)
    {
        if (pictures.HasTexture(picture) || !pictures.TakeDecoded(picture, out var image))
        {
            return;
        }

        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0)
        {
            log.Write("Picture " + picture.Name + " could not be uploaded");
            return;
        }

        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        pictures.SetTexture(picture, texture);
    }

    /// <summary>Called by the backend at the start of each frame with the window's current fit.</summary>
    internal void SetView(in CanvasView canvasView) => view = canvasView;

    public void BeginCanvas(Color clear)
    {
        clips.Clear();
        dimmerCount = 0;
        letterbox = ToRl(clear.Scaled(0.82f));
        ClearBackground(letterbox);
        DrawRectangleRec(new Rectangle(view.OffsetX, view.OffsetY, view.CanvasPixelWidth, view.CanvasPixelHeight), ToRl(clear));
    }

    public void EndCanvas()
    {
        // The first frame goes out without text; the Latin atlases are built right after it, under the splash.
        if (++canvasesDrawn == 2)
        {
            fonts.Warm();
        }

        if (clips.Depth > 0)
        {
            clips.Clear();
            EndScissorMode();
        }

        // Bars over anything that reached past the canvas edge, dimmed as the canvas is under a popup.
        DrawBars(letterbox);
        for (var i = 0; i < dimmerCount; i++)
        {
            DrawBars(dimmers[i]);
        }
    }

    public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha)
    {
        Enter(world);
        for (var i = 0; i < 4; i++)
        {
            var grow = 2f + (i * 4f);
            var grown = new RectF(rect.X - grow, rect.Y - grow - 8f, rect.Width + (2 * grow), rect.Height + (2 * grow));
            Rounded(grown, radius + grow, new RlColor((byte)20, (byte)12, (byte)4, (byte)(18 * alpha)));
        }

        Leave();
    }

    public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color)
    {
        if (color.A is > 0 and < 255 && dimmerCount < dimmers.Length && CoversCanvas(world, rect))
        {
            dimmers[dimmerCount++] = ToRl(color);
        }

        Enter(world);
        Rounded(rect, radius, ToRl(color));
        Leave();
    }

    public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color)
    {
        Enter(world);
        var grown = new RectF(rect.X - thickness, rect.Y - thickness, rect.Width + (2 * thickness), rect.Height + (2 * thickness));
        var shortSide = MathF.Min(grown.Width, grown.Height);
        var roundness = shortSide <= 0 ? 0f : Math.Clamp(2f * (radius + thickness) / shortSide, 0f, 1f);
        DrawRectangleRoundedLinesEx(Flipped(grown), roundness, RoundSegments, thickness, ToRl(color));
        Leave();
    }

    public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint)
    {
        if (!pictures.TryGetTexture(picture, out var texture))
        {
            Upload(picture);
            if (!pictures.TryGetTexture(picture, out texture))
            {
                return;
            }
        }

        Enter(world);
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), Flipped(rect), Vector2.Zero, 0f, ToRl(tint));
        Leave();
    }

    public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color)
    {
        var atlas = fonts.ForDrawing(face, bold);
        if (!encodedLines.TryGetValue(line, out var encoded) || encoded.Atlas != atlas)
        {
            // First draw of this line, or its face's atlas was rebuilt: check and encode once.
            atlas = fonts.ForText(line.Text, face, bold);
            encoded = new EncodedLine(atlas, FontAtlas.EncodeZ(atlas.Drawable(line.Text, fonts.MissingReporter)));
            encodedLines.AddOrUpdate(line, encoded);
        }

        if (encoded.Utf8.Length <= 1)
        {
            return;
        }

        Enter(world);
        fixed (byte* text = encoded.Utf8)
        {
            DrawTextEx(atlas.Font, (sbyte*)text, new Vector2(topLeft.X, -topLeft.Y), size, 0f, ToRl(color));
        }

        Leave();
    }

    public void PushClip(in Matrix3x2 world, RectF rect)
    {
        var m = world * view.CanvasToScreen;
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), m);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Top), m);
        var d = Vector2.Transform(new Vector2(rect.Right, rect.Top), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        clips.Push(min.X, min.Y, max.X, max.Y);
        ApplyClip();
    }

    public void PopClip()
    {
        clips.Pop();
        if (clips.Depth > 0)
        {
            ApplyClip();
        }
        else
        {
            EndScissorMode();
        }
    }

    public void Dispose() => fonts.Dispose();

    private void DrawBars(RlColor color)
    {
        var right = view.OffsetX + view.CanvasPixelWidth;
        var bottom = view.OffsetY + view.CanvasPixelHeight;
        if (view.OffsetX > 0 || right < view.ScreenWidth)
        {
            DrawRectangleRec(new Rectangle(0, 0, view.OffsetX, view.ScreenHeight), color);
            DrawRectangleRec(new Rectangle(right, 0, view.ScreenWidth - right, view.ScreenHeight), color);
        }

        if (view.OffsetY > 0 || bottom < view.ScreenHeight)
        {
            DrawRectangleRec(new Rectangle(0, 0, view.ScreenWidth, view.OffsetY), color);
            DrawRectangleRec(new Rectangle(0, bottom, view.ScreenWidth, view.ScreenHeight - bottom), color);
        }
    }

    /// <summary>Whether a panel lies over the whole canvas: a dimmer behind a popup or a scores screen.</summary>
    private static bool CoversCanvas(in Matrix3x2 world, RectF rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), world);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Top), world);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return min.X <= (-World.CanvasWidth / 2) + 1 && min.Y <= (-World.CanvasHeight / 2) + 1
            && max.X >= (World.CanvasWidth / 2) - 1 && max.Y >= (World.CanvasHeight / 2) - 1;
    }

    private static RlColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A y-up rectangle in the flipped (y-down) drawing frame.</summary>
    private static Rectangle Flipped(RectF r) => new(r.X, -r.Top, r.Width, r.Height);

    private static void Rounded(RectF rect, float radius, RlColor color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0 || shortSide <= 0)
        {
            DrawRectangleRec(Flipped(rect), color);
            return;
        }

        DrawRectangleRounded(Flipped(rect), Math.Clamp(2f * radius / shortSide, 0f, 1f), RoundSegments, color);
    }

    private void Enter(in Matrix3x2 world)
    {
        var m = new Matrix4x4(FlipY * world * view.CanvasToScreen);

        // System.Numerics keeps the translation at elements 12-14, which is OpenGL's column-major order.
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&m.M11);
    }

    private static void Leave() => Rlgl.PopMatrix();

    private void ApplyClip()
    {
        var (x, y, w, h) = clips.Top;
        BeginScissorMode(x, y, w, h);
    }
}
