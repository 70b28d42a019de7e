using System.Buffers.Binary;
using Datetrack.Engine.Audio;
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

    public HeadlessBackend(float step = 1f / 60f)
    {
        Step = step;
    }

    public float Step { get; }

    public IRenderer Renderer { get; } = new HeadlessRenderer();

    public HeadlessAudio HeadlessAudio { get; } = new();

    public IAudioDevice Audio => HeadlessAudio;

    public double Now => frames * (double)Step;

    public void Inject(Action<InputState> input) => injected.Enqueue(input);

    public bool BeginFrame(InputState input)
    {
        frames++;
        injected.ApplyNext(input);

        return true;
    }

    public void EndFrame()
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

    public bool SaveScreenshot(string path) => false;

    public void ShowHandCursor(bool hand)
    {
    }

    public void Dispose()
    {
    }
}
