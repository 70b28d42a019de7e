using System.Numerics;
using Datetrack.Engine.Audio;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Tests;

/// <summary>The headless backend with a renderer that remembers which panels were drawn last frame.</summary>
internal sealed class RecordingBackend : IBackend
{
    private readonly HeadlessBackend inner = new();
    private readonly RecordingRenderer renderer = new();

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio => inner.Audio;

    public double Now => inner.Now;

    /// <summary>Set by a test to play a window that wants its next frames drawn.</summary>
    public bool NeedsRedraw { get; set; }

    public (int Width, int Height) FrameSize => inner.FrameSize;

    /// <summary>How many frames have been drawn.</summary>
    public int CanvasesDrawn => renderer.Canvases;

    /// <summary>Canvas centres of the panels drawn in the last frame.</summary>
    public IReadOnlyList<Vector2> PanelsDrawn => renderer.Panels;

    /// <summary>Canvas centres of the outlines (focus rings) drawn in the last frame.</summary>
    public IReadOnlyList<Vector2> OutlinesDrawn => renderer.Outlines;

    /// <summary>The corner radii of those outlines.</summary>
    public IReadOnlyList<float> OutlineRadii => renderer.OutlineRadii;

    public void Inject(Action<InputState> input) => inner.Inject(input);

    public bool BeginFrame(InputState input) => inner.BeginFrame(input);

    /// <summary>What the world said of the last frame: how long nothing is due (0 when something moved).</summary>
    public double QuietFor { get; private set; } = double.NaN;

    public void EndFrame(double quietFor)
    {
        QuietFor = quietFor;
        inner.EndFrame(quietFor);
    }

    public Picture DecodePicture(string name, byte[] bytes) => inner.DecodePicture(name, bytes);

    public bool SaveScreenshot(string path, Action<bool>? written = null) => false;

    public bool SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null) => false;

    public void ShowHandCursor(bool hand)
    {
    }

    public void SetClipboardText(string text)
    {
    }

    public void Dispose() => inner.Dispose();

    private sealed class RecordingRenderer : IRenderer
    {
        private readonly HeadlessRenderer measure = new();

        public List<Vector2> Panels { get; } = [];

        public List<Vector2> Outlines { get; } = [];

        public List<float> OutlineRadii { get; } = [];

        public int Canvases { get; private set; }

        public FontFace LanguageFace { get; set; }

        public float MeasureWidth(string text, FontFace face, bool bold, float size) => measure.MeasureWidth(text, face, bold, size);

        public void Upload(Picture picture)
        {
        }

        public void BeginCanvas(Color clear)
        {
            Canvases++;
            Panels.Clear();
            Outlines.Clear();
            OutlineRadii.Clear();
        }

        public void EndCanvas()
        {
        }

        public void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha)
        {
        }

        public void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color) =>
            Panels.Add(Vector2.Transform(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), world));

        public void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color)
        {
            Outlines.Add(Vector2.Transform(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), world));
            OutlineRadii.Add(radius);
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
}
