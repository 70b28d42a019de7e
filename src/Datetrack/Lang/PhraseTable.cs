using Datetrack.Engine.Typography;

namespace Datetrack.Lang;

/// <summary>
/// The phrase boundaries of a language's texts, as the segmenter of tools/make-phrases.sh cut them:
/// one text a line, <c>SOURCE.KEY</c> then each phrase after a tab, escaped as the text files are.
/// </summary>
internal static class PhraseTable
{
    /// <summary>Each text (its phrases joined) with the offsets at which its second and later phrases start.</summary>
    public static Dictionary<string, int[]> Read(string content)
    {
        var texts = new Dictionary<string, int[]>(StringComparer.Ordinal);
        var lines = content.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var fields = lines[i].Split('\t');
            if (fields.Length < 2)
            {
                throw new InvalidDataException($"line {i + 1} has no phrases");
            }

            var text = "";
            var starts = new int[fields.Length - 2];
            for (var f = 1; f < fields.Length; f++)
            {
                if (f > 1)
                {
                    starts[f - 2] = text.Length;
                }

                text += KeyedTextFile.Unescape(fields[f], i + 1);
            }

            // Two sources may hold the same text; it is cut the same way in both.
            texts.TryAdd(text, starts);
        }

        return texts;
    }

    public static PhraseBreaks Of(string? content) => content == null ? PhraseBreaks.None : new PhraseBreaks(Read(content));
}
