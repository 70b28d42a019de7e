using System.Globalization;

namespace Datetrack.Decks;

/// <summary>
/// A year as people write it in a deck: a whole number, negative before the common era, or with an era
/// word: "1500 BC", "1500 BCE", "1500 B.C.", "AD 79", "79 AD", "79 CE".
/// </summary>
public static class YearText
{
    public static bool TryParse(string text, out int year)
    {
        year = 0;
        var s = text.Trim();
        var sign = 1;
        if (TryStrip(ref s, "BCE") || TryStrip(ref s, "B.C.E.") || TryStrip(ref s, "BC") || TryStrip(ref s, "B.C."))
        {
            sign = -1;
        }
        else if (!TryStrip(ref s, "AD") && !TryStrip(ref s, "A.D.") && !TryStrip(ref s, "CE") && !TryStrip(ref s, "C.E."))
        {
            return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out year);
        }

        // With an era word the number itself carries no sign: "-50 BC" says it twice.
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return false;
        }

        year = sign * n;
        return true;
    }

    /// <summary>Takes an era word off either end, with the space between; case does not matter.</summary>
    private static bool TryStrip(ref string s, string word)
    {
        if (s.Length > word.Length && s.EndsWith(word, StringComparison.OrdinalIgnoreCase) && (s[^(word.Length + 1)] == ' ' || char.IsAsciiDigit(s[^(word.Length + 1)])))
        {
            s = s[..^word.Length].TrimEnd();
            return true;
        }

        if (s.Length > word.Length && s.StartsWith(word, StringComparison.OrdinalIgnoreCase) && (s[word.Length] == ' ' || char.IsAsciiDigit(s[word.Length])))
        {
            s = s[word.Length..].TrimStart();
            return true;
        }

        return false;
    }
}
