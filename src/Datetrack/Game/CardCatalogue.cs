using System.Globalization;
using Datetrack.Engine.Loading;

namespace Datetrack.Game;

/// <summary>
/// The authored cards: for card N the picture "c_N" and the date text "c_date_N", read from
/// Cards/catalogue.tsv and Cards/Pictures/c_N.png. A number without an entry gives no picture and no date.
/// </summary>
public sealed class CardCatalogue
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> dates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> years = [];

    /// <summary>How a date is written: a whole number, negative before year 0.</summary>
    public const NumberStyles DateStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>How many cards there are; they are numbered 1 to Count.</summary>
    public int Count => dates.Count;

    public static CardCatalogue Load(ContentLibrary content, string path)
    {
        var catalogue = new CardCatalogue();
        var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
        var lineNumber = 1;
        foreach (var line in content.ReadText(path).Split('\n').Skip(1))
        {
            lineNumber++;
            var columns = line.TrimEnd('\r').Split('\t');
            if (columns.Length < 2 || !int.TryParse(columns[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                continue;
            }

            // Judging compares dates as whole numbers: a card without one could never be placed.
            if (!TryReadYear(columns[1], out _))
            {
                throw new ContentException(path + " line " + lineNumber + ": the date of card " + n + " is not a whole number");
            }

            var picture = folder + "/Pictures/c_" + n + ".png";
            catalogue.Add(n, content.Exists(picture) ? content.GetPicture(picture) : null, columns[1]);
        }

        // The deck deals the numbers 1 to Count: a gap would deal a card with no date.
        for (var number = 1; number <= catalogue.Count; number++)
        {
            if (catalogue.DateOf(number) == null)
            {
                throw new ContentException(path + ": card " + number + " has no line");
            }
        }

        return catalogue;
    }

    /// <summary>A catalogue where card N is cards[N - 1]; for tests and benchmarks that need chosen dates.</summary>
    internal static CardCatalogue Of(IReadOnlyList<(Picture? Picture, string Date)> cards)
    {
        var catalogue = new CardCatalogue();
        for (var i = 0; i < cards.Count; i++)
        {
            catalogue.Add(i + 1, cards[i].Picture, cards[i].Date);
        }

        return catalogue;
    }

    /// <summary>The date of card N as the number judging compares; 0 for a number without an entry.</summary>
    public int YearOf(int n) => years.GetValueOrDefault(n);

    /// <summary>The picture field "c_" + N.</summary>
    public Picture? PictureOf(int n) => pictures.GetValueOrDefault("c_" + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The date field "c_date_" + N.</summary>
    public string? DateOf(int n) => dates.GetValueOrDefault("c_date_" + n.ToString(CultureInfo.InvariantCulture));

    private static bool TryReadYear(string date, out int year) => int.TryParse(date, DateStyle, CultureInfo.InvariantCulture, out year);

    private void Add(int n, Picture? picture, string date)
    {
        var number = n.ToString(CultureInfo.InvariantCulture);
        dates["c_date_" + number] = date;
        years[n] = TryReadYear(date, out var year) ? year : throw new ArgumentException("card " + n + ": the date " + date + " is not a whole number", nameof(date));
        if (picture != null)
        {
            pictures["c_" + number] = picture;
        }
    }
}
