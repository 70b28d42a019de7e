namespace Datetrack.Engine.Raylib;

/// <summary>
/// What a shape drawn right over a shadow hides for certain, in the shape's own y-up units: a band across
/// its full width and one down its full height, the cross that a rounded rectangle fills.
/// </summary>
internal readonly record struct OpaqueCross(RectF Wide, RectF Tall)
{
    /// <summary>A filled rounded rectangle; its corner radius is clamped as the panel's drawing clamps it.</summary>
    public static OpaqueCross OfPanel(RectF rect, float radius)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2);
        return new OpaqueCross(
            new RectF(rect.X, rect.Y + r, rect.Width, rect.Height - (2 * r)),
            new RectF(rect.X + r, rect.Y, rect.Width - (2 * r), rect.Height));
    }

    /// <summary>
    /// A picture stretched over a rectangle, its bands kept a pixel further in (<paramref name="pixel"/>
    /// in the shape's units): a pixel at their edge is shaded at its centre, up to half a pixel out.
    /// </summary>
    public static OpaqueCross OfPicture(RectF rect, OpaqueBands bands, float pixel)
    {
        var wideTop = rect.Top - (bands.Top * rect.Height) - pixel;
        var wideBottom = rect.Top - (bands.Bottom * rect.Height) + pixel;
        var tallLeft = rect.X + (bands.Left * rect.Width) + pixel;
        var tallRight = rect.X + (bands.Right * rect.Width) - pixel;
        return new OpaqueCross(
            new RectF(rect.X, wideBottom, rect.Width, MathF.Max(0, wideTop - wideBottom)),
            new RectF(tallLeft, rect.Y, MathF.Max(0, tallRight - tallLeft), rect.Height));
    }
}
