using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Components;

/// <summary>Lines of a text broken to a width; rebuilt only when an input changes.</summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = [];
    private bool dirty = true;
    private float builtWidth = -1;
    private float builtHeight = -1;
    private FontFace builtFace;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The size actually used after shrinking to fit.</summary>
    public float UsedSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Whether a word too long for the width had to be cut inside (only when even the smallest size could not avoid it).</summary>
    public bool BrokeWord { get; private set; }

    public void Invalidate() => dirty = true;

    private int builtFonts;

    /// <summary>Rebuilds when the text, the box or the face changed; returns whether it did.</summary>
    public bool Ensure(Text text, float width, float height, FontFace face, ITextMeasurer measurer)
    {
        if (!dirty && width == builtWidth && height == builtHeight && face == builtFace && measurer.FontsVersion == builtFonts)
        {
            return false;
        }

        dirty = false;
        builtFonts = measurer.FontsVersion;
        builtWidth = width;
        builtHeight = height;
        builtFace = face;
        var size = text.size;
        var minSize = Math.Min(text.size, text.minSize);
        while (true)
        {
            Build(text, width, face, size, measurer);
            var tooTall = lines.Count * size * text.lineSpacing > height + 0.5f;
            var tooWide = false;
            foreach (var line in lines)
            {
                tooWide |= line.Width > width + 0.5f;
            }

            if (!text.shrinkToFit || !(tooTall || tooWide || BrokeWord) || size <= minSize)
            {
                break;
            }

            size = Math.Max(minSize, size * 0.92f);
        }

        UsedSize = size;
        LineHeight = size * text.lineSpacing;
        return true;
    }

    /// <summary>Chinese and Japanese break between any two characters; Korean, like Latin, only at spaces.</summary>
    private static bool BreaksAnywhere(char c) => c >= 0x2E80 && !IsHangul(c);

    private static bool IsHangul(char c) => c is (>= '\u3130' and <= '\u318F') or (>= '\uAC00' and <= '\uD7AF');

    /// <summary>Closing marks that must not begin a line in Chinese and Japanese text.</summary>
    private static bool MustNotStartLine(char c) => "。、，．！？：；）」』】〉》・ー…".Contains(c, StringComparison.Ordinal);

    private void Build(Text text, float width, FontFace face, float size, ITextMeasurer measurer)
    {
        lines.Clear();
        BrokeWord = false;
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!text.wrap || measurer.MeasureWidth(paragraph, face, text.bold, size) <= width)
            {
                lines.Add(new TextLine(paragraph, measurer.MeasureWidth(paragraph, face, text.bold, size)));
                continue;
            }

            Wrap(paragraph, text, width, face, size, measurer);
        }
    }

    private void Wrap(string paragraph, Text text, float width, FontFace face, float size, ITextMeasurer measurer)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            while (end < paragraph.Length)
            {
                if (paragraph[end] == ' ')
                {
                    // A line may end on a space that would not fit: it is not drawn there.
                    lastBreak = end++;
                    continue;
                }

                var candidate = paragraph.Substring(start, end - start + 1);
                if (measurer.MeasureWidth(candidate, face, text.bold, size) > width && end > start)
                {
                    break;
                }

                var next = end + 1 < paragraph.Length ? paragraph[end + 1] : ' ';
                if (BreaksAnywhere(paragraph[end]) && !MustNotStartLine(next))
                {
                    lastBreak = end + 1;
                }

                end++;
            }

            var cut = end >= paragraph.Length ? paragraph.Length : (lastBreak > start ? lastBreak : end);
            BrokeWord |= cut == end && end < paragraph.Length && !BreaksAnywhere(paragraph[end - 1]);
            var line = paragraph[start..cut].TrimEnd();
            lines.Add(new TextLine(line, measurer.MeasureWidth(line, face, text.bold, size)));
            start = cut;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
    }
}
