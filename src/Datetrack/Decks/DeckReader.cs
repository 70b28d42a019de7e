using System.Globalization;
using System.Text;
using Datetrack.State;

namespace Datetrack.Decks;

/// <summary>
/// Reads and checks a player's deck file whole: a header row naming the columns <c>year</c> and <c>name</c>
/// (both needed), <c>milestone</c> and <c>picture</c>, in any order, then one card a row. Every problem is
/// collected with its line, so the player can mend them all in one go.
/// </summary>
public static class DeckReader
{
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public const int MinCards = 3;

    public const int MaxCards = 5000;

    public const int MaxLineLength = 4096;

    public const int MaxNameLength = 100;

    /// <summary>What a deck's pictures may take in memory together, decoded; many pictures are scaled smaller.</summary>
    public const long PictureBudgetBytes = 64L * 1024 * 1024;

    /// <summary>The longest side a card's picture is kept at: about its size on a large screen.</summary>
    public const int PictureSide = 256;

    /// <summary>Reads the file at <paramref name="path"/>; pictures are looked up beside it.</summary>
    public static PlayerDeck Read(string path, FileSystem? files = null)
    {
        var fallbackTitle = Path.GetFileNameWithoutExtension(path);
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(path, MaxFileBytes, files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new PlayerDeck(path, fallbackTitle, [], [new DeckProblem(1, DeckProblemKind.Unreadable, e.Message)]);
        }

        if (bytes == null)
        {
            return new PlayerDeck(path, fallbackTitle, [], [new DeckProblem(1, DeckProblemKind.FileTooLarge, "")]);
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var separator = Path.GetExtension(path).Equals(".tsv", StringComparison.OrdinalIgnoreCase) ? '\t' : (char?)null;
        return Parse(path, fallbackTitle, bytes, separator, relative => ReadPicture(folder, relative, files));
    }

    /// <summary>
    /// Checks a deck's bytes. <paramref name="separator"/> is the tab of a .tsv file, or null to take it from
    /// the header; <paramref name="readPicture"/> gives a picture's bytes, or the problem of finding them.
    /// </summary>
    public static PlayerDeck Parse(string path, string fallbackTitle, byte[] bytes, char? separator, Func<string, (byte[]? Bytes, DeckProblemKind Problem)> readPicture)
    {
        var problems = new List<DeckProblem>();
        if (!TryDecode(bytes, out var text, out var badLine))
        {
            return new PlayerDeck(path, fallbackTitle, [], [new DeckProblem(badLine, DeckProblemKind.NotUtf8, "")]);
        }

        // Old spreadsheets end lines with a lone carriage return; every line break counts as one line.
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        var (title, headerStart, headerLine) = ReadPreamble(text, fallbackTitle);
        headerLine = Math.Min(headerLine, 1 + text.Count(static c => c == '\n'));
        var headerEnd = text.IndexOf('\n', headerStart);
        var header = text[headerStart..(headerEnd < 0 ? text.Length : headerEnd)];
        var rows = DelimitedText.Read(text, headerStart, headerLine, separator ?? DelimitedText.GuessSeparator(header), MaxLineLength, problems);
        if (rows.Count == 0)
        {
            problems.Add(new DeckProblem(headerLine, DeckProblemKind.MissingColumn, "year"));
            problems.Add(new DeckProblem(headerLine, DeckProblemKind.MissingColumn, "name"));
            return new PlayerDeck(path, title, [], Sorted(problems));
        }

        var columns = Columns(rows[0], problems);
        var cards = columns.Year < 0 || columns.Name < 0 ? [] : ReadCards(rows, columns, readPicture, problems);
        if (columns.Year >= 0 && columns.Name >= 0 && cards.Count < MinCards && problems.Count == 0)
        {
            problems.Add(new DeckProblem(rows[^1].Line, DeckProblemKind.TooFewCards, cards.Count.ToString(CultureInfo.InvariantCulture)));
        }

        return new PlayerDeck(path, title, cards, Sorted(problems));
    }

    /// <summary>The picture file beside the deck, refused when the path would lead out of the deck's folder.</summary>
    internal static (byte[]? Bytes, DeckProblemKind Problem) ReadPicture(string folder, string relative, FileSystem? files)
    {
        var normal = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normal) || normal.Contains(':', StringComparison.Ordinal) || normal.Split('/').Contains(".."))
        {
            return (null, DeckProblemKind.PictureOutsideDeck);
        }

        var full = Path.GetFullPath(Path.Combine(folder, normal));
        if (!full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return (null, DeckProblemKind.PictureOutsideDeck);
        }

        try
        {
            if (!File.Exists(full))
            {
                return (null, DeckProblemKind.PictureMissing);
            }

            var bytes = BoundedFile.Read(full, PictureDecoder.MaxFileBytes, files);
            return bytes == null ? (null, DeckProblemKind.PictureTooLarge) : (bytes, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, DeckProblemKind.PictureMissing);
        }
    }

    private readonly record struct ColumnIndex(int Year, int Name, int Milestone, int Picture);

    private static bool TryDecode(byte[] bytes, out string text, out int badLine)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
            badLine = 0;
            return true;
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(start + e.Index, 0, bytes.Length);
            badLine = 1 + bytes.AsSpan(0, at).Count((byte)'\n');
            text = "";
            return false;
        }
    }

    /// <summary>The title from a first <c># title:</c> line; other <c>#</c> lines before the header are comments.</summary>
    private static (string Title, int HeaderStart, int HeaderLine) ReadPreamble(string text, string fallbackTitle)
    {
        var title = fallbackTitle;
        var position = 0;
        var line = 1;
        while (position < text.Length)
        {
            var end = text.IndexOf('\n', position);
            var next = end < 0 ? text.Length : end + 1;
            var content = text[position..(end < 0 ? text.Length : end)].Trim();
            if (content.StartsWith('#'))
            {
                var body = content[1..].TrimStart();
                if (line == 1 && body.StartsWith("title:", StringComparison.OrdinalIgnoreCase) && body[6..].Trim() is { Length: > 0 } named)
                {
                    title = named.Length > MaxNameLength ? named[..MaxNameLength] : named;
                }
            }
            else if (content.Length > 0)
            {
                break;
            }

            position = next;
            line++;
        }

        return (title, position, line);
    }

    private static ColumnIndex Columns(DelimitedRow header, List<DeckProblem> problems)
    {
        int year = -1, name = -1, milestone = -1, picture = -1;
        for (var i = 0; i < header.Fields.Count; i++)
        {
            switch (header.Fields[i].Trim().ToLowerInvariant())
            {
                case "year" when year < 0:
                    year = i;
                    break;
                case "name" when name < 0:
                    name = i;
                    break;
                case "milestone" when milestone < 0:
                    milestone = i;
                    break;
                case "picture" when picture < 0:
                    picture = i;
                    break;
            }
        }

        if (year < 0)
        {
            problems.Add(new DeckProblem(header.Line, DeckProblemKind.MissingColumn, "year"));
        }

        if (name < 0)
        {
            problems.Add(new DeckProblem(header.Line, DeckProblemKind.MissingColumn, "name"));
        }

        return new ColumnIndex(year, name, milestone, picture);
    }

    private static List<DeckCard> ReadCards(List<DelimitedRow> rows, ColumnIndex columns, Func<string, (byte[]? Bytes, DeckProblemKind Problem)> readPicture, List<DeckProblem> problems)
    {
        var cards = new List<DeckCard>();
        var pictures = new List<(int Card, string Path)>();
        for (var r = 1; r < rows.Count; r++)
        {
            if (cards.Count == MaxCards)
            {
                problems.Add(new DeckProblem(rows[r].Line, DeckProblemKind.TooManyCards, MaxCards.ToString("N0", CultureInfo.InvariantCulture)));
                break;
            }

            var row = rows[r];
            var yearText = Field(row, columns.Year);
            var name = Field(row, columns.Name).Trim();
            var ok = true;
            if (!YearText.TryParse(yearText, out var year))
            {
                problems.Add(new DeckProblem(row.Line, DeckProblemKind.BadYear, Shorten(yearText)));
                ok = false;
            }

            if (name.Length == 0)
            {
                problems.Add(new DeckProblem(row.Line, DeckProblemKind.MissingName, ""));
                ok = false;
            }
            else if (name.Length > MaxNameLength)
            {
                problems.Add(new DeckProblem(row.Line, DeckProblemKind.NameTooLong, MaxNameLength.ToString(CultureInfo.InvariantCulture)));
                ok = false;
            }

            if (!ok)
            {
                continue;
            }

            var picture = Field(row, columns.Picture).Trim();
            if (picture.Length > 0)
            {
                pictures.Add((cards.Count, picture));
            }

            cards.Add(new DeckCard(row.Line, year, name, Field(row, columns.Milestone).Trim(), picture, null));
        }

        DecodePictures(cards, pictures, readPicture, problems);

        return cards;
    }

    private static void DecodePictures(List<DeckCard> cards, List<(int Card, string Path)> pictures, Func<string, (byte[]? Bytes, DeckProblemKind Problem)> readPicture, List<DeckProblem> problems)
    {
        var side = (int)Math.Clamp(Math.Sqrt(PictureBudgetBytes / 4.0 / Math.Max(1, pictures.Count)), 48, PictureSide);
        foreach (var (index, path) in pictures)
        {
            var card = cards[index];
            var (bytes, problem) = readPicture(path);
            var decoded = bytes == null ? (null, problem) : PictureDecoder.Decode(bytes, side);
            if (decoded.Picture == null)
            {
                problems.Add(new DeckProblem(card.Line, decoded.Problem, Shorten(path)));
                continue;
            }

            cards[index] = card with { Picture = decoded.Picture };
        }
    }

    private static string Field(DelimitedRow row, int column) =>
        column >= 0 && column < row.Fields.Count ? row.Fields[column] : "";

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private static List<DeckProblem> Sorted(List<DeckProblem> problems) => [.. problems.OrderBy(static p => p.Line)];
}
