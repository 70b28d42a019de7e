using System.Numerics;
using System.Runtime.CompilerServices;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Windowing;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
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

    // A picture drawn at under a third of its pixels is drawn from a copy twice its size on screen.
    private const int ReduceBelow = 3;
    private const float ReducedTo = 2f;
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);
    private readonly FontLibrary fonts;
    private readonly ClipStack clips = new();
    private readonly ILog log;
    private readonly PictureTable pictures;
    private readonly ConditionalWeakTable<TextLine, EncodedLine> encodedLines = [];
    private readonly ShadowTextures shadows = new();
    private readonly List<(Picture Picture, float Scale)> resizing = [];
    private bool drawing;
    private bool shownAny;
    private bool offscreen;
    private CanvasView view;
    private RlColor letterbox;
    private readonly RlColor[] dimmers = new RlColor[4];
    private int dimmerCount;

    // The clear waits for the first draw, which may be an opaque panel over the whole canvas: the clear
    // takes its colour instead, and the window is not filled twice.
    private bool clearWaiting;
    private RlColor clearColor;

    // A shadow waits for the next call: what that call draws opaque over it is not shaded first.
    private bool shadowWaiting;
    private Matrix3x2 shadowWorld;
    private RectF shadowRect;
    private float shadowRadius;
    private float shadowAlpha;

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

    /// <summary>Asked by every text layout each frame, so a fallback font the worker finished goes up at once.</summary>
    public int FontsVersion
    {
        get
        {
            fonts.TakeFallback();
            return fonts.FallbackVersion;
        }
    }

    public Task<string> CoverTexts(IReadOnlyList<string> texts) => fonts.Cover(texts);

    public PhraseBreaks Phrases { get; set; } = PhraseBreaks.None;

    public float MeasureWidth(string text, FontFace face, bool bold, float size)
    {
        var atlas = fonts.ForText(text, face, bold);
        return atlas.Measure(atlas.Drawable(text, fonts.MissingReporter), size);
    }

    /// <summary>Uploads ahead of the first draw while the texture budget has room; drawing uploads the rest.</summary>
    public void Upload(Picture picture)
    {
        if (pictures.HasRoomFor(picture))
        {
            Load(picture);
        }
    }

    /// <summary>Called by the backend at the start of each frame with the window's current fit.</summary>
    internal void SetView(in CanvasView canvasView) => view = canvasView;

    /// <summary>True once a frame has been drawn since the last call.</summary>
    internal bool TakeDrawnFrame()
    {
        var drawn = drawing;
        drawing = false;
        shownAny |= drawn;
        return drawn;
    }

    /// <summary>Draws a canvas into the render target in use (a screenshot at another size), not a frame.</summary>
    internal void DrawOffscreen(Action drawCanvas)
    {
        offscreen = true;
        try
        {
            drawCanvas();
        }
        finally
        {
            offscreen = false;
        }
    }

    public void BeginCanvas(Color clear)
    {
        if (!offscreen)
        {
            BeginDrawing();
            drawing = true;
        }

        clips.Clear();
        dimmerCount = 0;
        letterbox = ToRl(clear.Scaled(0.82f));

        // One clear in the canvas colour, at the first draw; the bars are drawn over the letterbox at the end.
        clearColor = ToRl(clear);
        clearWaiting = true;
        shadowWaiting = false;
    }

    public void EndCanvas()
    {
        Prepare();
        if (!offscreen)
        {
            ResizeForScreen();
            pictures.EndFrame();
        }

        // The Latin glyphs are rasterised on a worker from the start; their atlases go up as they are
        // ready, but not in the first frame, which the splash draws without text.
        if (shownAny)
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
        Prepare();
        (shadowWaiting, shadowWorld, shadowRect, shadowRadius, shadowAlpha) = (true, world, rect, radius, alpha);
    }

    public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color)
    {
        if (color.A is > 0 and < 255 && dimmerCount < dimmers.Length && CoversCanvas(world, rect, 1))
        {
            dimmers[dimmerCount++] = ToRl(color);
        }

        if (clearWaiting && !shadowWaiting && color.A == 255 && radius <= 0 && world.M12 == 0 && world.M21 == 0 && CoversCanvas(world, rect, 0))
        {
            ClearBackground(ToRl(color));
            clearWaiting = false;
            return;
        }

        Prepare(world, color.A == 255 ? OpaqueCross.OfPanel(rect, radius) : null);
        Enter(world);
        Rounded(rect, radius, ToRl(color));
        Leave();
    }

    public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color)
    {
        Prepare();
        Enter(world);
        var grown = new RectF(rect.X - thickness, rect.Y - thickness, rect.Width + (2 * thickness), rect.Height + (2 * thickness));
        var shortSide = MathF.Min(grown.Width, grown.Height);
        var roundness = shortSide <= 0 ? 0f : Math.Clamp(2f * (radius + thickness) / shortSide, 0f, 1f);
        DrawRectangleRoundedLinesEx(Flipped(grown), roundness, RoundSegments, thickness, ToRl(color));
        Leave();
    }

    public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint)
    {
        if (!pictures.TryDraw(picture, out var texture))
        {
            Load(picture);
            if (!pictures.TryDraw(picture, out texture))
            {
                Prepare();
                return;
            }
        }

        var m = FlipY * world * view.CanvasToScreen;
        var scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        Prepare(world, tint.A == 255 && scale > 0 ? OpaqueCross.OfPicture(rect, pictures.BandsOf(picture), 1 / scale) : null);
        var onScreen = (int)MathF.Ceiling(MathF.Max(rect.Width, rect.Height) * scale);
        if (!offscreen)
        {
            pictures.NoteSizeOnScreen(picture, onScreen);
        }

        EnterScreen(m);
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), Flipped(rect), Vector2.Zero, 0f, ToRl(tint));
        Leave();
    }

    public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color)
    {
        Prepare();
        var atlas = fonts.ForDrawing(face, bold);
        if (!encodedLines.TryGetValue(line, out var encoded) || (encoded.Atlas != atlas && !fonts.IsFallback(encoded.Atlas)) || encoded.FontsVersion != fonts.FallbackVersion)
        {
            // First draw of this line, or its face's atlas was rebuilt: check and encode once.
            atlas = fonts.ForText(line.Text, face, bold);
            encoded = new EncodedLine(atlas, FontAtlas.EncodeZ(atlas.Drawable(line.Text, fonts.MissingReporter)), fonts.FallbackVersion);
            encodedLines.AddOrUpdate(line, encoded);
        }

        if (encoded.Utf8.Length <= 1)
        {
            return;
        }

        Enter(world);
        fixed (byte* text = encoded.Utf8)
        {
            DrawTextEx(encoded.Atlas.Font, (sbyte*)text, new Vector2(topLeft.X, -topLeft.Y), size, 0f, ToRl(color));
        }

        Leave();
    }

    public void PushClip(in Matrix3x2 world, RectF rect)
    {
        Prepare();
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
        Prepare();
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

    public void Dispose()
    {
        fonts.Dispose();
        shadows.Dispose();
        pictures.Dispose();
    }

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

    /// <summary>Whether a panel lies over the whole canvas, short of its edges by at most <paramref name="slack"/> units.</summary>
    private static bool CoversCanvas(in Matrix3x2 world, RectF rect, float slack)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), world);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Top), world);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return min.X <= (-World.CanvasWidth / 2) + slack && min.Y <= (-World.CanvasHeight / 2) + slack
            && max.X >= (World.CanvasWidth / 2) - slack && max.Y >= (World.CanvasHeight / 2) - slack;
    }

    /// <summary>
    /// Before anything is drawn: the clear if it still waits, then the shadow waiting for this call, less
    /// what <paramref name="opaque"/> (in the units of <paramref name="world"/>) will paint over it.
    /// </summary>
    private void Prepare(in Matrix3x2 world = default, OpaqueCross? opaque = null)
    {
        if (clearWaiting)
        {
            ClearBackground(clearColor);
            clearWaiting = false;
        }

        if (!shadowWaiting)
        {
            return;
        }

        shadowWaiting = false;
        Enter(shadowWorld);
        shadows.Draw(shadowRect, shadowRadius, shadowAlpha, world == shadowWorld ? opaque : null);
        Leave();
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

    /// <summary>
    /// A picture drawn at a fraction of its pixels shimmers under bilinear filtering: it is drawn from
    /// then on from a copy resized to twice its largest size on screen, which also spares the memory of
    /// a mipmap chain. Drawn larger than its copy again, it goes back to the full picture.
    /// </summary>
    private void ResizeForScreen()
    {
        var drawn = pictures.DrawnThisFrame;
        for (var i = 0; i < drawn.Count; i++)
        {
            var picture = drawn[i];
            if (!pictures.TryPeek(picture, out var texture, out var largest))
            {
                continue;
            }

            var full = Math.Max(picture.Width, picture.Height);
            var pixels = Math.Max(texture.Width, texture.Height);
            if (largest * ReduceBelow < pixels || (largest > pixels && pixels < full))
            {
                resizing.Add((picture, Math.Min(1f, ReducedTo * largest / full)));
            }
        }

        if (resizing.Count > 0)
        {
            // The frame's batch still draws from the textures about to be replaced.
            Rlgl.DrawRenderBatchActive();
        }

        foreach (var (picture, scale) in resizing)
        {
            pictures.Release(picture);
            Load(picture, scale);
        }

        resizing.Clear();
    }

    /// <summary>Uploads pixels decoded elsewhere; raylib only copies them to the texture.</summary>
    private void LoadPixels(Picture picture, byte[] rgba)
    {
        if (rgba.Length != 4 * picture.Width * picture.Height || picture.Width < 1)
        {
            log.Write("Picture " + picture.Name + " has pixels of the wrong size");
            return;
        }

        Texture2D texture;
        OpaqueBands bands;
        fixed (byte* data = rgba)
        {
            var image = new RlImage { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
            bands = OpaqueBands.Of(image);
        }

        if (texture.Id == 0)
        {
            log.Write("Picture " + picture.Name + " could not be uploaded");
            return;
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        pictures.SetTexture(picture, texture, bands);
    }

    /// <summary>Decodes a picture's file and uploads it as a texture; the decoded pixels are freed at once.</summary>
    private void Load(Picture picture, float scale = 1f)
    {
        if (!pictures.HasTexture(picture) && pictures.TryGetPixels(picture, out var rgba))
        {
            LoadPixels(picture, rgba);
            return;
        }

        if (pictures.HasTexture(picture))
        {
            return;
        }

        if (scale < 1f || !pictures.TakeDecodedAhead(picture, out var image))
        {
            if (pictures.TakeFile(picture) is not { } file)
            {
                return;
            }

            image = Decode(file);
        }

        if (image.Width == 0)
        {
            log.Write("Picture " + picture.Name + " could not be decoded");
            return;
        }

        if (scale < 1f)
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            ImageResize(ref image, Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale)));
        }

        var texture = LoadTextureFromImage(image);
        var bands = OpaqueBands.Of(image);
        UnloadImage(image);
        if (texture.Id == 0)
        {
            log.Write("Picture " + picture.Name + " could not be uploaded");
            return;
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        pictures.SetTexture(picture, texture, bands);
    }

    /// <summary>A PNG file's pixels; an empty image when they cannot be read. Safe on any thread.</summary>
    internal static RlImage Decode(byte[] file)
    {
        fixed (byte* data = file)
        fixed (byte* type = ".png\0"u8)
        {
            return LoadImageFromMemory((sbyte*)type, data, file.Length);
        }
    }

    private void Enter(in Matrix3x2 world) => EnterScreen(FlipY * world * view.CanvasToScreen);

    private static void EnterScreen(Matrix3x2 toScreen)
    {
        var m = new Matrix4x4(toScreen);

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
