namespace Datetrack.Engine.Raylib;

/// <summary>Nested scissor rectangles in screen pixels; each one is cut to the one around it.</summary>
internal sealed class ClipStack
{
    private readonly (int X, int Y, int W, int H)[] rects = new (int, int, int, int)[32];

    public int Depth { get; private set; }

    public (int X, int Y, int W, int H) Top => rects[Depth - 1];

    public void Push(float minX, float minY, float maxX, float maxY)
    {
        var x0 = (int)MathF.Floor(minX);
        var y0 = (int)MathF.Floor(minY);
        var x1 = (int)MathF.Ceiling(maxX);
        var y1 = (int)MathF.Ceiling(maxY);
        if (Depth > 0)
        {
            var (px, py, pw, ph) = Top;
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }

        if (Depth == rects.Length)
        {
            throw new InvalidOperationException("Clips nested too deep");
        }

        rects[Depth++] = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Pop() => Depth--;

    public void Clear() => Depth = 0;
}
