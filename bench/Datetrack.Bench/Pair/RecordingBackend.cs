using System.Diagnostics;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;

namespace Datetrack.Bench.Pair;

/// <summary>The window backend with a renderer that, when asked, writes down the calls of the next frame.</summary>
internal sealed class RecordingBackend(IBackend inner) : IBackend
{
    private readonly RecordingRenderer renderer = new(inner.Renderer);
    private long endFrameTicks;

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio => inner.Audio;

    public bool NeedsRedraw => inner.NeedsRedraw;

    public double Now => inner.Now;

    public IBackend Inner => inner;

    /// <summary>Time spent so far drawing frames into the window (the renderer's calls, canvas begun to ended).</summary>
    public TimeSpan DrawingTime => Stopwatch.GetElapsedTime(0, renderer.DrawingTicks);

    /// <summary>Time spent so far ending frames: handing them to the display and waiting for the next frame's turn.</summary>
    public TimeSpan EndingTime => Stopwatch.GetElapsedTime(0, endFrameTicks);

    /// <summary>Records the next drawn frame; the list is complete once that frame has been drawn.</summary>
    public List<DrawCommand> RecordNextFrame() => renderer.Arm();

    public bool BeginFrame(InputState input) => inner.BeginFrame(input);

    public void EndFrame(double quietFor)
    {
        var started = Stopwatch.GetTimestamp();
        inner.EndFrame(quietFor);
        endFrameTicks += Stopwatch.GetTimestamp() - started;
    }

    public Picture DecodePicture(string name, byte[] bytes) => inner.DecodePicture(name, bytes);

    public (int Width, int Height) FrameSize => inner.FrameSize;

    public bool SaveScreenshot(string path, Action<bool>? written = null) => inner.SaveScreenshot(path, written);

    public bool SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null) =>
        inner.SaveCanvasAt(path, width, height, drawCanvas, written);

    public void SetClipboardText(string text) => inner.SetClipboardText(text);

    public void Inject(Action<InputState> input) => inner.Inject(input);

    public void ShowHandCursor(bool hand) => inner.ShowHandCursor(hand);

    public void Dispose() => inner.Dispose();

    private sealed class RecordingRenderer(IRenderer inner) : IRenderer
    {
        private List<DrawCommand>? armed;
        private List<DrawCommand>? recording;
        private long canvasBegun;

        public long DrawingTicks { get; private set; }

        public FontFace LanguageFace
        {
            get => inner.LanguageFace;
            set => inner.LanguageFace = value;
        }

        public PhraseBreaks Phrases
        {
            get => inner.Phrases;
            set => inner.Phrases = value;
        }

        public List<DrawCommand> Arm() => armed = [];

        public float MeasureWidth(string text, FontFace face, bool bold, float size) => inner.MeasureWidth(text, face, bold, size);

        public int FontsVersion => inner.FontsVersion;

        public Task<string> CoverTexts(IReadOnlyList<string> texts) => inner.CoverTexts(texts);

        public void Upload(Picture picture) => inner.Upload(picture);

        public void BeginCanvas(Color clear)
        {
            canvasBegun = Stopwatch.GetTimestamp();
            recording = armed;
            armed = null;
            recording?.Add(new DrawCommand(DrawKind.Clear, Matrix3x2.Identity, default, 0, clear));
            inner.BeginCanvas(clear);
        }

        public void EndCanvas()
        {
            recording = null;
            inner.EndCanvas();
            DrawingTicks += Stopwatch.GetTimestamp() - canvasBegun;
        }

        public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha)
        {
            recording?.Add(new DrawCommand(DrawKind.Shadow, world, rect, radius, new Color(0, 0, 0, (byte)(alpha * 255))));
            inner.DrawShadow(world, rect, radius, alpha);
        }

        public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color)
        {
            recording?.Add(new DrawCommand(DrawKind.Panel, world, rect, radius, color));
            inner.DrawPanel(world, rect, radius, color);
        }

        public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color)
        {
            recording?.Add(new DrawCommand(DrawKind.Outline, world, rect, radius, color, Size: thickness));
            inner.DrawOutline(world, rect, radius, thickness, color);
        }

        public void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint)
        {
            recording?.Add(new DrawCommand(DrawKind.Picture, world, rect, 0, tint, picture.Name));
            inner.DrawPicture(world, rect, picture, tint);
        }

        public void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color)
        {
            recording?.Add(new DrawCommand(DrawKind.Text, world, new RectF(topLeft.X, topLeft.Y, 0, 0), 0, color, line.Text, bold, size));
            inner.DrawTextLine(world, line, topLeft, face, bold, size, color);
        }

        public void PushClip(in Matrix3x2 world, RectF rect)
        {
            recording?.Add(new DrawCommand(DrawKind.Clip, world, rect, 0, default));
            inner.PushClip(world, rect);
        }

        public void PopClip()
        {
            recording?.Add(new DrawCommand(DrawKind.Unclip, Matrix3x2.Identity, default, 0, default));
            inner.PopClip();
        }
    }
}
