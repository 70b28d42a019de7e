using System.Globalization;

namespace Datetrack.Lang;

/// <summary>
/// A card's year as the player's language writes it: "12,400 BC", "12 400 av. J.-C.", "紀元前12400年".
/// The era patterns are texts of each language; long years take the language's digit groups.
/// </summary>
public static class CardDateWords
{
    public static string Of(string date, string? lang)
    {
        if (!int.TryParse(date, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var year))
        {
            return date.Trim();
        }

        var pattern = LangManager.GetExtra(year < 0 ? "DATE_BC" : "DATE_AD", lang);
        return string.Format(CultureInfo.InvariantCulture, pattern, NumberWords.Year(Math.Abs((long)year), lang));
    }
}
