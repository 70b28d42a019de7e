using System.Buffers;
using System.Text;

namespace Datetrack;

/// <summary>Makes any text safe to write as one log line, wherever the log goes.</summary>
internal static class LogLine
{
    internal const int MaxLineChars = 8192;

    private static readonly SearchValues<char> Suspect = SearchValues.Create(Suspects());

    /// <summary>
    /// The line as it can be written anywhere: lone surrogates and control characters other than tab
    /// and line feed become U+FFFD, and a huge text is cut with a note of what was left out.
    /// </summary>
    internal static string Clean(string? line)
    {
        if (line == null)
        {
            return "";
        }

        bool cut = line.Length > MaxLineChars;
        int length = cut ? MaxLineChars : line.Length;
        int first = FirstUnwritable(line, length);
        if (first < 0 && !cut)
        {
            return line;
        }

        var clean = new StringBuilder(line, 0, length, length + 48);
        for (int i = Math.Max(first, 0); i < clean.Length; i++)
        {
            char c = clean[i];
            if (char.IsHighSurrogate(c) && i + 1 < clean.Length && char.IsLowSurrogate(clean[i + 1]))
            {
                i++;
            }
            else if (IsUnwritable(c))
            {
                clean[i] = '\uFFFD';
            }
        }

        if (cut)
        {
            clean.Append(" [" + (line.Length - MaxLineChars) + " more characters]");
        }

        return clean.ToString();
    }

    private static int FirstUnwritable(string line, int length)
    {
        var span = line.AsSpan(0, length);
        int at = span.IndexOfAny(Suspect);
        while (at >= 0)
        {
            char c = span[at];
            if (char.IsHighSurrogate(c) && at + 1 < length && char.IsLowSurrogate(span[at + 1]))
            {
                // A pair is fine: look on after it.
                int next = span[(at + 2)..].IndexOfAny(Suspect);
                at = next < 0 ? -1 : at + 2 + next;
                continue;
            }

            if (IsUnwritable(c))
            {
                return at;
            }

            int after = span[(at + 1)..].IndexOfAny(Suspect);
            at = after < 0 ? -1 : at + 1 + after;
        }

        return -1;
    }

    private static string Suspects()
    {
        var chars = new StringBuilder();
        for (int c = 0; c <= 0xFFFF; c++)
        {
            if (char.IsControl((char)c) || char.IsSurrogate((char)c))
            {
                chars.Append((char)c);
            }
        }

        return chars.ToString();
    }

    private static bool IsUnwritable(char c) =>
        char.IsSurrogate(c) || (char.IsControl(c) && c != '\t' && c != '\n');
}
