using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Typography;

namespace Datetrack.Stats;

/// <summary>Keeps a one-line label at its size by cutting its end with "…" where it would run past its box.</summary>
internal static class TextTrim
{
    public static void ToWidth(World world, Text text)
    {
        var renderer = world.Backend.Renderer;
        var face = text.face == FontFace.Auto ? renderer.LanguageFace : text.face;
        var width = text.Rect.Width;
        var value = text.Value;
        if (renderer.MeasureWidth(value, face, text.bold, text.size) <= width)
        {
            return;
        }

        // Binary search on the kept length; the label is built once, when the screen fills.
        var (lo, hi) = (0, value.Length);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (renderer.MeasureWidth(Cut(value, mid), face, text.bold, text.size) <= width)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        text.shrinkToFit = false;
        text.Value = Cut(value, lo);
    }

    private static string Cut(string value, int length)
    {
        if (length > 0 && char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }

        return value[..length].TrimEnd() + "…";
    }
}
