using System.Text;

namespace Datetrack.Decks;

/// <summary>One row of a delimited file: its fields and the line it starts on (1-based).</summary>
internal readonly record struct DelimitedRow(int Line, List<string> Fields);

/// <summary>
/// Rows of a text as spreadsheets write them: a tab, comma or semicolon between fields, a field in double
/// quotes may hold the separator, line breaks and doubled quotes. Blank lines are skipped.
/// </summary>
internal static class DelimitedText
{
    /// <summary>The separator a header line uses: the most frequent of tab, semicolon and comma outside quotes.</summary>
    public static char GuessSeparator(string headerLine)
    {
        int tabs = 0, semicolons = 0, commas = 0;
        var quoted = false;
        foreach (var c in headerLine)
        {
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (!quoted)
            {
                tabs += c == '\t' ? 1 : 0;
                semicolons += c == ';' ? 1 : 0;
                commas += c == ',' ? 1 : 0;
            }
        }

        return tabs >= semicolons && tabs >= commas && tabs > 0 ? '\t' : semicolons > commas ? ';' : ',';
    }

    /// <summary>
    /// Splits <paramref name="text"/> from <paramref name="start"/> into rows. A physical line longer than
    /// <paramref name="maxLineLength"/> is reported by its number and its row dropped; so is a quote left open.
    /// </summary>
    public static List<DelimitedRow> Read(string text, int start, int firstLine, char separator, int maxLineLength, List<DeckProblem> problems)
    {
        var rows = new List<DelimitedRow>();
        var field = new StringBuilder();
        List<string>? fields = null;
        var line = firstLine;
        var rowLine = firstLine;
        var lineStart = start;
        var quoted = false;
        var fieldWasQuoted = false;
        var tooLong = false;
        var i = start;
        while (i <= text.Length)
        {
            var end = i == text.Length;
            var c = end ? '\n' : text[i];
            if (!end && i - lineStart >= maxLineLength && !tooLong && c != '\n' && c != '\r')
            {
                tooLong = true;
                problems.Add(new DeckProblem(line, DeckProblemKind.LineTooLong, maxLineLength.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            if (quoted && !end)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i += 2;
                        continue;
                    }

                    quoted = false;
                }
                else
                {
                    if (c == '\n')
                    {
                        line++;
                        lineStart = i + 1;
                    }

                    field.Append(c);
                }

                i++;
                continue;
            }

            if (quoted && end)
            {
                problems.Add(new DeckProblem(rowLine, DeckProblemKind.UnclosedQuote, ""));
                break;
            }

            if (c == '"' && field.Length == 0 && !fieldWasQuoted)
            {
                quoted = true;
                fieldWasQuoted = true;
                fields ??= [];
            }
            else if (c == separator)
            {
                (fields ??= []).Add(Finish(field, fieldWasQuoted));
                fieldWasQuoted = false;
            }
            else if (c == '\n' || c == '\r')
            {
                if (fields != null || field.Length > 0)
                {
                    fields ??= [];
                    fields.Add(Finish(field, fieldWasQuoted));
                    if (!tooLong && !IsBlank(fields))
                    {
                        rows.Add(new DelimitedRow(rowLine, fields));
                    }
                }

                fields = null;
                fieldWasQuoted = false;
                tooLong = false;
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                line++;
                rowLine = line;
                lineStart = i + 1;
            }
            else
            {
                field.Append(c);
                fields ??= [];
            }

            i++;
        }

        return rows;
    }

    private static string Finish(StringBuilder field, bool quoted)
    {
        var value = quoted ? field.ToString() : field.ToString().Trim();
        field.Clear();
        return value;
    }

    private static bool IsBlank(List<string> fields)
    {
        foreach (var f in fields)
        {
            if (!string.IsNullOrWhiteSpace(f))
            {
                return false;
            }
        }

        return true;
    }
}
