using System.Globalization;
using Datetrack.Engine.Loading;

namespace Datetrack.Decks;

/// <summary>A themed deck from our own catalogue: its id, the key of its name, and its card numbers.</summary>
public sealed record Theme(string Id, IReadOnlyList<int> Cards)
{
    /// <summary>The key of the theme's name in the per-language texts.</summary>
    public string TextKey => "THEME_" + Id.ToUpperInvariant();
}

/// <summary>
/// Cards/themes.tsv: one line per catalogue card, its number and the themes it belongs to, separated by
/// commas. Themes are listed in the order they first appear.
/// </summary>
public static class ThemeCatalogue
{
    /// <summary>A theme needs this many cards to make a run worth playing.</summary>
    public const int MinCards = 30;

    public static IReadOnlyList<Theme> Load(ContentLibrary content, string path, int catalogueCount)
    {
        var cards = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var order = new List<string>();
        var tagged = new HashSet<int>();
        var lineNumber = 1;
        foreach (var line in content.ReadText(path).Split('\n').Skip(1))
        {
            lineNumber++;
            var columns = line.TrimEnd('\r').Split('\t');
            if (columns.Length == 1 && columns[0].Length == 0)
            {
                continue;
            }

            if (columns.Length != 2 || !int.TryParse(columns[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > catalogueCount)
            {
                throw new ContentException(path + " line " + lineNumber + ": not a card number of the catalogue and its themes");
            }

            foreach (var id in columns[1].Split(','))
            {
                if (id.Length == 0 || !id.All(char.IsAsciiLetterLower))
                {
                    throw new ContentException(path + " line " + lineNumber + ": a theme is named by lower-case letters");
                }

                if (!cards.TryGetValue(id, out var list))
                {
                    cards[id] = list = [];
                    order.Add(id);
                }

                list.Add(n);
                tagged.Add(n);
            }
        }

        if (tagged.Count != catalogueCount)
        {
            throw new ContentException(path + ": " + (catalogueCount - tagged.Count) + " cards of the catalogue have no theme");
        }

        var themes = new List<Theme>();
        foreach (var id in order)
        {
            var list = cards[id];
            if (list.Count < MinCards)
            {
                throw new ContentException(path + ": the theme " + id + " has " + list.Count + " cards, fewer than " + MinCards);
            }

            themes.Add(new Theme(id, list.Distinct().ToArray()));
        }

        return themes;
    }
}
