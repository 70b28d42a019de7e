using System.Globalization;
using System.Text;

namespace Datetrack.Lang;

/// <summary>
/// A card's year as the player's language writes it: "12,400 BC", "12 400 av. J.-C.", "紀元前12400年".
/// The era patterns are texts of each language; long years take the language's digit grouping.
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
        return string.Format(CultureInfo.InvariantCulture, pattern, Grouped(Math.Abs((long)year), GroupSeparatorOf(lang)));
    }

    /// <summary>Four-digit years stay whole in every language; longer ones are grouped by threes.</summary>
    private static string Grouped(long value, string separator)
    {
        var digits = value.ToString(CultureInfo.InvariantCulture);
        if (digits.Length < 5 || separator.Length == 0)
        {
            return digits;
        }

        var first = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        var result = new StringBuilder(digits, 0, first, digits.Length * 2);
        for (var i = first; i < digits.Length; i += 3)
        {
            result.Append(separator).Append(digits, i, 3);
        }

        return result.ToString();
    }

    private static string GroupSeparatorOf(string? lang) => lang switch
    {
        "fr" or "ru" => " ",
        "es" or "it" or "de" or "pt" or "id" or "nl" => ".",
        "ja" or "cn" or "ko" => "",
        _ => ",",
    };
}
