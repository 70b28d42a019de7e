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

    /// <summary>Writes what the canvas shows to a PNG file.</summary>
    void SaveScreenshot(string path);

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

    /// <summary>A rounded outline whose stroke lies just outside the rectangle (the focus ring).</summary>
    void DrawOutline(in Matrix3x2 world, RectF rect, float radius, float thickness, Color color);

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
    Tab,
    F11,
    A,
    L,
    P,
}
