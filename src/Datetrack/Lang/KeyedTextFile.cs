using System.Text;

namespace Datetrack.Lang;

/// <summary>
/// A text file of one <c>KEY&lt;TAB&gt;TEXT</c> entry per line. In TEXT, <c>\n</c> is a newline, <c>\t</c> a tab and
/// <c>\\</c> a backslash; everything else is literal UTF-8.
/// </summary>
internal static class KeyedTextFile
{
    /// <summary>The entries in file order; a malformed line throws <see cref="InvalidDataException"/> naming it.</summary>
    public static List<KeyValuePair<string, string>> Parse(string content)
    {
        var entries = new List<KeyValuePair<string, string>>();
        var lines = content.Split('\n');
        var last = lines.Length - 1;
        if (lines[last].Length > 0)
        {
            throw new InvalidDataException($"line {lines.Length} does not end in a newline");
        }

        for (var i = 0; i < last; i++)
        {
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            entries.Add(ParseLine(line, i + 1));
        }

        return entries;
    }

    private static KeyValuePair<string, string> ParseLine(string line, int number)
    {
        var tab = line.IndexOf('\t', StringComparison.Ordinal);
        if (tab < 0)
        {
            throw new InvalidDataException($"line {number} has no tab between key and text");
        }

        var key = line[..tab];
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                throw new InvalidDataException($"line {number} has a key that is not letters, digits and '_': \"{key}\"");
            }
        }

        if (key.Length == 0 || tab == line.Length - 1)
        {
            throw new InvalidDataException($"line {number} has an empty key or text");
        }

        return new(key, Unescape(line, tab + 1, number));
    }

    /// <summary>One field of a line, its escapes read; <paramref name="number"/> names the line in a refusal.</summary>
    public static string Unescape(string field, int number) => Unescape(field, 0, number);

    private static string Unescape(string line, int start, int number)
    {
        var text = new StringBuilder(line.Length - start);
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (char.IsControl(c))
            {
                throw new InvalidDataException($"line {number} holds control character U+{(int)c:X4}; write \\n or \\t");
            }

            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            i++;
            text.Append((i < line.Length ? line[i] : '\0') switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw new InvalidDataException($"line {number} has an escape other than \\n, \\t or \\\\ at column {i}"),
            });
        }

        return text.ToString();
    }
}
