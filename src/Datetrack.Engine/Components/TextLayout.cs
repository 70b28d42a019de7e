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

    /// <summary>
    /// Rebuilds when the text, the box or the face changed; returns whether it did. Japanese and Chinese
    /// lines break at the text's phrase boundaries when <paramref name="phrases"/> knows it.
    /// </summary>
    public bool Ensure(Text text, float width, float height, FontFace face, ITextMeasurer measurer, PhraseBreaks? phrases = null)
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
        var breaks = face is FontFace.Japanese or FontFace.Chinese ? phrases?.Of(text.Value) : null;
        var size = text.size;
        var minSize = Math.Min(text.size, text.minSize);
        while (true)
        {
            Build(text, width, face, size, measurer, breaks);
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

    /// <summary>Chinese and Japanese break between characters; Korean, like Latin, only at spaces.</summary>
    private static bool BreaksAnywhere(char c) => c >= 0x2E80 && !IsHangul(c);

    private static bool IsHangul(char c) => c is (>= '\u3130' and <= '\u318F') or (>= '\uAC00' and <= '\uD7AF');

    private static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';

    /// <summary>Closing marks, small kana and the length mark, which must not begin a line in Chinese and Japanese text.</summary>
    private static bool MustNotStartLine(char c) =>
        "。、，．！？：；）」』】〉》〕］｝〗〙”’・ー…々ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ".Contains(c, StringComparison.Ordinal);

    /// <summary>Opening marks, which must not end a line.</summary>
    private static bool MustNotEndLine(char c) => "（「『【〈《〔［｛〖〘“‘".Contains(c, StringComparison.Ordinal);

    /// <summary>
    /// Whether a line may end between two characters: at a known phrase boundary; else, in Japanese, where a
    /// run of hiragana (particles, verb endings) meets the next word, and in Chinese between any two characters.
    /// </summary>
    private static bool PhraseBreak(char c, char next, int offset, FontFace face, int[]? breaks)
    {
        if (!LineRulesAllow(c, next))
        {
            return false;
        }

        if (breaks != null)
        {
            return Array.BinarySearch(breaks, offset) >= 0;
        }

        if (face == FontFace.Japanese)
        {
            return BreaksAnywhere(c) && (IsHiragana(c) && !IsHiragana(next) || "、。，！？」』）".Contains(c, StringComparison.Ordinal));
        }

        return BreaksAnywhere(c);
    }

    /// <summary>A break inside a word, kept for a phrase wider than the whole line.</summary>
    private static bool LooseBreak(char c, char next) => BreaksAnywhere(c) && LineRulesAllow(c, next);

    private static bool LineRulesAllow(char c, char next) => !MustNotStartLine(next) && !MustNotEndLine(c);

    private void Build(Text text, float width, FontFace face, float size, ITextMeasurer measurer, int[]? breaks)
    {
        lines.Clear();
        BrokeWord = false;
        var offset = 0;
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!text.wrap || measurer.MeasureWidth(paragraph, face, text.bold, size) <= width)
            {
                lines.Add(new TextLine(paragraph, measurer.MeasureWidth(paragraph, face, text.bold, size)));
            }
            else
            {
                Wrap(paragraph, offset, text, width, face, size, measurer, breaks);
            }

            offset += paragraph.Length + 1;
        }
    }

    private void Wrap(string paragraph, int offset, Text text, float width, FontFace face, float size, ITextMeasurer measurer, int[]? breaks)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            var looseBreak = -1;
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

                if (end + 1 < paragraph.Length)
                {
                    var (c, next) = (paragraph[end], paragraph[end + 1]);
                    if (PhraseBreak(c, next, offset + end + 1, face, breaks))
                    {
                        lastBreak = end + 1;
                    }
                    else if (LooseBreak(c, next))
                    {
                        looseBreak = end + 1;
                    }
                }

                end++;
            }

            int cut;
            if (end >= paragraph.Length)
            {
                cut = paragraph.Length;
            }
            else if (lastBreak > start)
            {
                cut = lastBreak;
            }
            else if (looseBreak > start)
            {
                // Inside a phrase the segmenter found: shrinking the text is tried first, as for a cut word.
                cut = looseBreak;
                BrokeWord |= breaks != null;
            }
            else
            {
                cut = end;
                BrokeWord |= !BreaksAnywhere(paragraph[end - 1]);
            }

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
