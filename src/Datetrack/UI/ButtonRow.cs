using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>Lines buttons up left to right, centred on x = 0 of their common parent, with a fixed gap between them.</summary>
public static class ButtonRow
{
    public static void Centre(ReadOnlySpan<SceneObject> buttons, float gap)
    {
        var total = gap * (buttons.Length - 1);
        foreach (var b in buttons)
        {
            total += b.Rect.Width;
        }

        var left = -total / 2f;
        foreach (var b in buttons)
        {
            var p = b.Rect.LocalPosition;
            b.Rect.LocalPosition = new Vector3(left + (b.Rect.Width / 2f), p.Y, p.Z);
            left += b.Rect.Width + gap;
        }
    }
}
