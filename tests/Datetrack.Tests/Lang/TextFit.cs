using Datetrack.Engine.Components;
using Datetrack.Engine.Typography;
using Datetrack.Lang;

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
        var phrases = LangManager.PhrasesOf(face switch { FontFace.Japanese => "ja", FontFace.Chinese => "cn", _ => "en" });
        var layout = new TextLayout();
        layout.Ensure(text, width, height, face, ShippedFontMeasurer.Instance, phrases);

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

        if (phrases.Of(text.Value) is { } starts && InsidePhrase(text.Value, layout, starts) is { } cut)
        {
            yield return $"{what}: a line breaks inside the phrase at \"{cut}\"";
        }
    }

    /// <summary>Where a line ends neither at a phrase boundary the segmenter found nor at a space or a line break.</summary>
    private static string? InsidePhrase(string value, TextLayout layout, int[] starts)
    {
        var at = 0;
        foreach (var line in layout.Lines)
        {
            at = value.IndexOf(line.Text, at, StringComparison.Ordinal) + line.Text.Length;
            var atBoundary = at >= value.Length || value[at] is '\n' or ' ' || value[at - 1] == ' ' || Array.BinarySearch(starts, at) >= 0;
            if (!atBoundary)
            {
                return value[Math.Max(0, at - 4)..Math.Min(value.Length, at + 4)];
            }
        }

        return null;
    }
}
