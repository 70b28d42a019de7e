using System.Globalization;
using Datetrack.Lang;

namespace Datetrack.Stats;

/// <summary>
/// Numbers as the plots and tiles print them: in the language's own way up to five digits, then shortened
/// (123k, 4.5M, 2.1G), so the largest figure a history can hold still fits its label.
/// </summary>
public static class Figures
{
    private static readonly (double Scale, string Suffix)[] Units = [(1e12, "T"), (1e9, "G"), (1e6, "M"), (1e3, "k")];

    public static string Compact(double value, string? language)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            return "-";
        }

        if (Math.Abs(value) < 100_000)
        {
            return NumberWords.Whole((long)Math.Round(value), language);
        }

        foreach (var (scale, suffix) in Units)
        {
            if (Math.Abs(value) >= scale)
            {
                var shown = value / scale;
                return (Math.Abs(shown) < 100 ? shown.ToString("0.#", CultureInfo.InvariantCulture) : Math.Round(shown).ToString(CultureInfo.InvariantCulture)) + suffix;
            }
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole hours and the minutes past them of a length in milliseconds, for any length a history can hold.</summary>
    public static (long Hours, int Minutes) HoursAndMinutes(long milliseconds)
    {
        var minutes = Math.Max(0, milliseconds) / 60_000;
        return (minutes / 60, (int)(minutes % 60));
    }
}
