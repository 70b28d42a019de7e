using Datetrack.Engine.Audio;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>The platform under the world: a window with fonts and sound, or the headless stand-in.</summary>
public interface IBackend : IDisposable
{
    IRenderer Renderer { get; }

    IAudioDevice Audio { get; }

    /// <summary>Polls the platform and fills this frame's input; false once the window was closed.</summary>
    bool BeginFrame(InputState input);

    /// <summary>Presents the frame (and waits for the display's refresh on a window).</summary>
    void EndFrame();

    /// <summary>Seconds since the backend started: the real clock, or the simulated one headless.</summary>
    double Now { get; }

    /// <summary>Queues input for a coming frame (one action per frame), laid over what the player does.</summary>
    void Inject(Action<InputState> input);

    /// <summary>Decodes a picture file; callable from a loader thread.</summary>
    Picture DecodePicture(string name, byte[] bytes);

    /// <summary>Writes what the canvas shows next to a PNG file; false where there is nothing to capture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Shows the pointing hand while the pointer is over a control, the arrow otherwise.</summary>
    void ShowHandCursor(bool hand);
}
