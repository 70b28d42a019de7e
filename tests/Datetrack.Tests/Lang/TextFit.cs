using Datetrack.Engine.Components;
using Datetrack.Engine.Typography;

namespace Datetrack.Tests.Lang;

/// <summary>Lays a text out in its box with the shipped fonts and says what does not fit.</summary>
internal static class TextFit
{
    public static IEnumerable<string> Problems(Text text, FontFace languageFace)
    {
        if (text.Value.Length == 0)
        {
            yield break;
        }

        var face = text.face == FontFace.Auto ? languageFace : text.face;
        var width = text.Rect.Width;
        var height = text.autoHeight ? float.MaxValue : text.Rect.Height;
        var layout = new TextLayout();
        layout.Ensure(text, width, height, face, ShippedFontMeasurer.Instance);

        var what = $"\"{text.Value.Replace("\n", "\\n", StringComparison.Ordinal)}\" in {text.Owner.Name} ({width} x {text.Rect.Height}) at {layout.UsedSize:0.#}";
        if (layout.Lines.Count * layout.LineHeight > height + 0.5f)
        {
            yield return $"{what}: {layout.Lines.Count} lines are too tall";
        }

        foreach (var line in layout.Lines)
        {
            if (line.Width > width + 0.5f)
            {
                yield return $"{what}: \"{line.Text}\" is {line.Width:0} wide";
            }
        }

        if (layout.BrokeWord)
        {
            yield return $"{what}: a word is cut between lines";
        }
    }
}
