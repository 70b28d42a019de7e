namespace Datetrack.Lang;

/// <summary>Picks the form of a counted word for a number in one of the game's languages.</summary>
public static class Plural
{
    public static PluralForm Of(int n, string? lang) => lang switch
    {
        "ru" => Russian(n),
        "ja" or "cn" or "ko" or "id" => PluralForm.Other,
        "fr" or "pt" => n is 0 or 1 ? PluralForm.One : PluralForm.Other,
        _ => n == 1 ? PluralForm.One : PluralForm.Other,
    };

    /// <summary>The one of three texts (or text keys) that fits the number's form.</summary>
    public static string Pick(int n, string? lang, string one, string few, string other) => Of(n, lang) switch
    {
        PluralForm.One => one,
        PluralForm.Few => few,
        _ => other,
    };

    /// <summary>1, 21, 101 take the singular; 2-4, 22-24 the few form; 11-14 and the rest the many form.</summary>
    private static PluralForm Russian(int n)
    {
        var tens = Math.Abs(n % 100);
        var units = Math.Abs(n % 10);
        if (units == 1 && tens != 11)
        {
            return PluralForm.One;
        }

        return units is >= 2 and <= 4 && tens is < 12 or > 14 ? PluralForm.Few : PluralForm.Other;
    }
}
