namespace Datetrack.Engine.Windowing;

/// <summary>The window's place and size in windowed mode, and whether it is fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>Keeps the window on a monitor at (mx, my) of size (mw, mh), at least the minimum size.</summary>
    public WindowPlacement ClampTo(int mx, int my, int mw, int mh)
    {
        var w = Math.Clamp(Width, Math.Min(MinWidth, mw), mw);
        var h = Math.Clamp(Height, Math.Min(MinHeight, mh), mh);
        var x = Math.Clamp(X, mx, mx + mw - w);
        var y = Math.Clamp(Y, my, my + mh - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    /// <summary>A 16:9 window of about three quarters of the monitor, centred on it.</summary>
    public static WindowPlacement DefaultFor(int mx, int my, int mw, int mh)
    {
        var w = Math.Max(MinWidth, Math.Min(mw * 3 / 4, mh * 3 / 4 * 16 / 9));
        var h = w * 9 / 16;
        return new WindowPlacement(mx + ((mw - w) / 2), my + ((mh - h) / 2), w, h, false).ClampTo(mx, my, mw, mh);
    }
}
