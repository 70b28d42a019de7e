using System.Numerics;

namespace Datetrack.Engine.Windowing;

/// <summary>
/// Where the 1920 x 1080 canvas sits in the window: scaled uniformly, centred, letterboxed.
/// Canvas units have y up and the origin at the centre; screen pixels have y down from the top-left.
/// </summary>
public readonly struct CanvasView
{
    private CanvasView(float scale, float offsetX, float offsetY, int screenWidth, int screenHeight)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        CanvasToScreen = Matrix3x2.CreateScale(scale, -scale)
            * Matrix3x2.CreateTranslation(offsetX + (scale * World.CanvasWidth / 2), offsetY + (scale * World.CanvasHeight / 2));
    }

    public float Scale { get; }

    /// <summary>Screen position of the canvas's top-left corner.</summary>
    public float OffsetX { get; }

    public float OffsetY { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public Matrix3x2 CanvasToScreen { get; }

    public float CanvasPixelWidth => World.CanvasWidth * Scale;

    public float CanvasPixelHeight => World.CanvasHeight * Scale;

    public static CanvasView Fit(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var scale = MathF.Min(w / World.CanvasWidth, h / World.CanvasHeight);
        var offsetX = MathF.Floor((w - (World.CanvasWidth * scale)) / 2);
        var offsetY = MathF.Floor((h - (World.CanvasHeight * scale)) / 2);
        return new CanvasView(scale, offsetX, offsetY, w, h);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => new(
        ((screen.X - OffsetX) / Scale) - (World.CanvasWidth / 2),
        (World.CanvasHeight / 2) - ((screen.Y - OffsetY) / Scale));
}
