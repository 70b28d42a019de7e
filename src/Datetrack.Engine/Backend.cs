using System.Numerics;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>The platform under the world: a window with fonts and sound, or the headless stand-in.</summary>
public interface IBackend : IDisposable
{
    IRenderer Renderer { get; }

    IAudioDevice Audio { get; }

    bool IsHeadless { get; }

    /// <summary>Polls the platform and fills this frame's input; false once the window was closed.</summary>
    bool BeginFrame(InputState input);

    /// <summary>Presents the frame (and waits for the display's refresh on a window).</summary>
    void EndFrame();

    /// <summary>Seconds since the backend started: the real clock, or the simulated one headless.</summary>
    double Now { get; }

    /// <summary>Decodes a picture file; callable from a loader thread.</summary>
    Picture DecodePicture(string name, byte[] bytes);

    /// <summary>Pixels of the frame a screenshot holds: the window's size, or the canvas's headless.</summary>
    (int Width, int Height) FrameSize { get; }

    /// <summary>
    /// Writes the frame being drawn to a PNG file once it is complete. The file is written off the main
    /// thread; <paramref name="written"/> hears on a later frame whether it was.
    /// </summary>
    void SaveScreenshot(string path, Action<bool>? written = null);

    /// <summary>
    /// Draws the canvas once more, at width x height pixels and letterboxed like a window of that size,
    /// into an offscreen picture, and writes it as PNG; <paramref name="written"/> as for a screenshot.
    /// </summary>
    void SaveCanvasAt(string path, int width, int height, Action drawCanvas, Action<bool>? written = null);

    /// <summary>Shows the pointing hand while the pointer is over a control, the arrow otherwise.</summary>
    void ShowHandCursor(bool hand);
}

/// <summary>Draws in canvas units (1920 x 1080, y up, origin at the centre) under an object's transform.</summary>
public interface IRenderer : ITextMeasurer
{
    /// <summary>The face that <see cref="FontFace.Auto"/> texts use: that of the current language.</summary>
    FontFace LanguageFace { get; set; }

    /// <summary>Uploads a decoded picture on the main thread.</summary>
    void Upload(Picture picture);

    void BeginCanvas(Color clear);

    void EndCanvas();

    void DrawShadow(in Matrix3x2 world, RectF rect, float radius, float alpha);

    void DrawPanel(in Matrix3x2 world, RectF rect, float radius, Color color);

    void DrawPicture(in Matrix3x2 world, RectF rect, Picture picture, Color tint);

    void DrawTextLine(in Matrix3x2 world, TextLine line, Vector2 topLeft, FontFace face, bool bold, float size, Color color);

    void PushClip(in Matrix3x2 world, RectF rect);

    void PopClip();
}

/// <summary>Plays clips on channels under one master volume.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    float MasterVolume { get; set; }

    void Play(AudioSource channel);

    void Stop(AudioSource channel);

    bool IsPlaying(AudioSource channel);

    /// <summary>Feeds streamed music; called once a frame.</summary>
    void Update();
}

/// <summary>Keys the game reads; the backend maps its own codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    F11,
    A,
    L,
    P,
    F12,
}
