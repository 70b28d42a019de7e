using System.Text;

namespace Datetrack.Bench.Fuzz;

/// <summary>Damage that knows lines and columns, for the catalogue and scripts.</summary>
internal static class TextMutator
{
    private static readonly string[] Kinds =
    [
        "line removed", "line repeated", "column removed", "huge number", "negative number", "lone surrogate",
        "invalid bytes", "long line", "control characters", "empty", "bytes cut", "word swapped",
    ];

    private static readonly string[] Words =
    [
        "touch", "click", "key", "wait", "frames", "screenshot", "quit", "1e30", "-1e30", "NaN", "Infinity",
        "99999999999999999999", "-0", "0x10", "Escape", "\t", " ", "#", "PlayButton", "../../etc/passwd",
    ];

    public static IReadOnlyList<string> Names => Kinds;

    public static byte[] Mutate(byte[] file, Random random, out string kind)
    {
        kind = Kinds[random.Next(Kinds.Length)];
        if (kind == "bytes cut")
        {
            return file[..random.Next(file.Length + 1)];
        }

        if (kind is "invalid bytes" or "lone surrogate")
        {
            // A surrogate encoded as UTF-8 is invalid UTF-8; so are the other three.
            int at = random.Next(file.Length + 1);
            return kind == "invalid bytes" ? [.. file[..at], 0xFF, 0xFE, 0x80, .. file[at..]] : [.. file[..at], 0xED, 0xA0, 0x80, .. file[at..]];
        }

        var lines = Encoding.UTF8.GetString(file).Split('\n').ToList();
        int n = random.Next(lines.Count);
        var columns = lines[n].Split('\t').ToList();
        int c = random.Next(columns.Count);
        switch (kind)
        {
            case "line removed":
                lines.RemoveAt(n);
                break;
            case "line repeated":
                lines.InsertRange(n, Enumerable.Repeat(lines[n], random.Next(1, 50)));
                break;
            case "column removed":
                columns.RemoveAt(c);
                lines[n] = string.Join('\t', columns);
                break;
            case "huge number":
                lines[n] = ReplaceNumbers(lines[n], "99999999999999999999");
                break;
            case "negative number":
                lines[n] = ReplaceNumbers(lines[n], "-2147483648");
                break;
            case "long line":
                lines[n] += new string('x', random.Next(10_000, 3_000_000));
                break;
            case "control characters":
                lines[n] = "\0\u001b[2J\r" + lines[n] + "\u0007";
                break;
            case "empty":
                return [];
            default:
                var words = lines[n].Split(' ');
                words[random.Next(words.Length)] = Words[random.Next(Words.Length)];
                lines[n] = string.Join(' ', words);
                break;
        }

        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    private static string ReplaceNumbers(string line, string number)
    {
        var builder = new StringBuilder();
        bool inNumber = false;
        foreach (char ch in line)
        {
            if (char.IsAsciiDigit(ch))
            {
                if (!inNumber)
                {
                    builder.Append(number);
                }

                inNumber = true;
            }
            else
            {
                inNumber = false;
                builder.Append(ch);
            }
        }

        return builder.ToString();
    }
}
