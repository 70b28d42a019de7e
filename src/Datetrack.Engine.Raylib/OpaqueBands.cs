using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Where a picture is wholly opaque, as fractions of its size from the top-left: the rows from Top
/// to Bottom across its whole width and the columns from Left to Right down its whole height, a
/// texel in from where transparency begins so that filtering never blends it in.
/// </summary>
internal readonly record struct OpaqueBands(float Top, float Bottom, float Left, float Right)
{
    public static OpaqueBands Whole => new(0, 1, 0, 1);

    /// <summary>The opaque bands of decoded pixels; none for formats that keep alpha otherwise than in 8 bits.</summary>
    public static unsafe OpaqueBands Of(in RlImage image)
    {
        var (stride, alpha) = image.Format switch
        {
            PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 => (0, 0),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            _ => (-1, 0),
        };

        return stride switch
        {
            0 => Whole,
            < 0 => default,
            _ => Of(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * stride), image.Width, image.Height, stride, alpha),
        };
    }

    /// <summary>The opaque bands of pixels of <paramref name="stride"/> bytes with alpha at <paramref name="alpha"/>.</summary>
    public static OpaqueBands Of(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alpha)
    {
        if (width < 3 || height < 3)
        {
            return default;
        }

        var (top, bottom) = LongestRun(pixels, height, width * stride, stride, width, alpha);
        var (left, right) = LongestRun(pixels, width, stride, width * stride, height, alpha);
        return new OpaqueBands((top + 1) / (float)height, (bottom - 1) / (float)height, (left + 1) / (float)width, (right - 1) / (float)width);
    }

    /// <summary>
    /// The longest run of lines (rows or columns) whose every pixel is opaque, as [first, end); (0, 0)
    /// when there is none. Line i starts at byte i * lineStep; its pixels lie pixelStep apart.
    /// </summary>
    private static (int First, int End) LongestRun(ReadOnlySpan<byte> pixels, int lines, int lineStep, int pixelStep, int length, int alpha)
    {
        var best = (First: 0, End: 0);
        var start = -1;
        for (var i = 0; i <= lines; i++)
        {
            if (i < lines && Opaque(pixels[(i * lineStep)..], pixelStep, length, alpha))
            {
                start = start < 0 ? i : start;
            }
            else if (start >= 0)
            {
                if (i - start > best.End - best.First)
                {
                    best = (start, i);
                }

                start = -1;
            }
        }

        return best;
    }

    private static bool Opaque(ReadOnlySpan<byte> line, int step, int length, int alpha)
    {
        for (var i = 0; i < length; i++)
        {
            if (line[(i * step) + alpha] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
