using System.Buffers.Binary;
using Datetrack.Engine.Audio;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Headless;

/// <summary>
/// No window: a fixed time step, input that tests and scripts inject, a renderer that only measures,
/// and silent audio that records what was played.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly InjectedInput injected = new();
    private long frames;

    /// <param name="measurer">Measures text, as a window's fonts would; by default an estimate.</param>
    public HeadlessBackend(float step = 1f / 60f, ITextMeasurer? measurer = null)
    {
        Step = step;
        Renderer = new HeadlessRenderer(measurer);
    }

    public float Step { get; }

    public IRenderer Renderer { get; }

    public HeadlessAudio HeadlessAudio { get; } = new();

    public IAudioDevice Audio => HeadlessAudio;

    public bool NeedsRedraw => false;

    public (int Width, int Height) FrameSize => ((int)World.CanvasWidth, (int)World.CanvasHeight);

    public double Now => frames * (double)Step;

    public void Inject(Action<InputState> input) => injected.Enqueue(input);

    public bool BeginFrame(InputState input)
    {
        frames++;
        injected.ApplyNext(input);

        return true;
    }

    public void EndFrame(double quietFor)
    {
    }

    public Picture DecodePicture(string name, byte[] bytes)
    {
        // Only the size matters without a window: read it from the PNG header.
        var pngSize = bytes.Length >= 24 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G';
        var w = pngSize ? BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)) : 0;
        var h = pngSize ? BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)) : 0;
        return new Picture(name, w, h);
    }

    /// <summary>Every screenshot and canvas capture asked for; nothing is written without a window.</summary>
    public List<CaptureRequest> Captures { get; } = [];

    public bool SaveScreenshot(string path, Action<bool>? written = null)
    {
        Captures.Add(new CaptureRequest(path, 0, 0));
        return false;
    }

    public bool SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null)
    {
        Captures.Add(new CaptureRequest(path, width, height));
        return false;
    }

    public void ShowHandCursor(bool hand)
    {
    }

    /// <summary>What the game last put on the clipboard.</summary>
    public string? Clipboard { get; private set; }

    public void SetClipboardText(string text) => Clipboard = text;

    public void Dispose()
    {
    }
}
