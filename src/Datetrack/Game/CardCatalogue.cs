using System.Globalization;
using Datetrack.UI.Engine;

namespace Datetrack.Game;

/// <summary>
/// The authored cards: for card N the picture "c_N" and the date text "c_date_N", read from
/// Cards/catalogue.tsv and Cards/Pictures/c_N.png. A number without an entry gives no picture and no date.
/// </summary>
public sealed class CardCatalogue
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> dates = new(StringComparer.Ordinal);

    public int Count => dates.Count;

    public static CardCatalogue Load(ContentLibrary content, string path)
    {
        var catalogue = new CardCatalogue();
        var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
        foreach (var line in content.ReadText(path).Split('\n').Skip(1))
        {
            var columns = line.TrimEnd('\r').Split('\t');
            if (columns.Length < 2 || !int.TryParse(columns[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                continue;
            }

            catalogue.dates["c_date_" + n] = columns[1];
            var picture = folder + "/Pictures/c_" + n + ".png";
            if (content.Exists(picture))
            {
                catalogue.pictures["c_" + n] = content.GetPicture(picture);
            }
        }

        return catalogue;
    }

    /// <summary>The picture field "c_" + N.</summary>
    public Picture? PictureOf(int n) => pictures.GetValueOrDefault("c_" + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The date field "c_date_" + N.</summary>
    public string? DateOf(int n) => dates.GetValueOrDefault("c_date_" + n.ToString(CultureInfo.InvariantCulture));
}
