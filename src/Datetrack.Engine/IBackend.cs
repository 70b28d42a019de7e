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

    /// <summary>
    /// True when the next frame must be drawn even if it looks like the last one: the window was
    /// resized or uncovered, or a screenshot waits for a frame.
    /// </summary>
    bool NeedsRedraw { get; }

    /// <summary>
    /// Presents the frame if one was drawn, then waits for the next frame's time on a window. When
    /// <paramref name="quietFor"/> is above 0 the frame was still: nothing in the world changes for
    /// that many seconds (possibly infinity) unless input comes, so the wait may be longer.
    /// </summary>
    void EndFrame(double quietFor);

    /// <summary>Seconds since the backend started: the real clock, or the simulated one headless.</summary>
    double Now { get; }

    /// <summary>Queues input for a coming frame (one action per frame), laid over what the player does.</summary>
    void Inject(Action<InputState> input);

    /// <summary>Decodes a picture file; callable from a loader thread.</summary>
    Picture DecodePicture(string name, byte[] bytes);

    /// <summary>
    /// A picture from pixels decoded elsewhere (RGBA, rows from the top), kept in memory until forgotten:
    /// how a player's own pictures reach the screen without a native decoder ever reading their files.
    /// </summary>
    Picture PictureFromPixels(string name, int width, int height, byte[] rgba) => new(name, width, height);

    /// <summary>Frees what the backend keeps for a picture made from pixels.</summary>
    void ForgetPicture(Picture picture)
    {
    }

    /// <summary>Pixels of the frame a screenshot holds: the window's size, or the canvas's headless.</summary>
    (int Width, int Height) FrameSize { get; }

    /// <summary>
    /// Writes what the canvas shows next to a PNG file once the frame is complete; false where there is
    /// nothing to capture. The file is encoded off the main thread; <paramref name="written"/> hears on
    /// a later frame whether it was written.
    /// </summary>
    bool SaveScreenshot(string path, Action<bool>? written = null);

    /// <summary>
    /// Draws the canvas once more, at width x height pixels and letterboxed like a window of that size,
    /// into an offscreen picture, and writes it as PNG; false and <paramref name="written"/> as for a screenshot.
    /// </summary>
    bool SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null);

    /// <summary>Shows the pointing hand while the pointer is over a control, the arrow otherwise.</summary>
    void ShowHandCursor(bool hand);

    /// <summary>Puts a text on the system clipboard (headless keeps it for tests).</summary>
    void SetClipboardText(string text);
}
