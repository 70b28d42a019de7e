using System.Globalization;
using System.Text;

namespace Datetrack.Lang;

/// <summary>
/// Numbers and dates as the player's language writes them: decimal sign, digit groups, percent and day order.
/// The patterns are texts of each language, so the game never asks the machine's culture data.
/// </summary>
public static class NumberWords
{
    /// <summary>A count or a score: "12,400" in English, "12 400" in French (with a space that never breaks).</summary>
    public static string Whole(long value, string? lang) =>
        Grouped(value, Sign(lang, "NUMBER_GROUP"), GroupFrom(lang));

    /// <summary>A year's digits: four-digit years stay whole in every language, longer ones take its groups.</summary>
    public static string Year(long value, string? lang) => Grouped(value, Sign(lang, "NUMBER_GROUP"), 5);

    /// <summary>A number with one decimal, "12.5" or "12,5".</summary>
    public static string OneDecimal(double value, string? lang)
    {
        var tenths = (long)Math.Round(Math.Abs(value) * 10, MidpointRounding.AwayFromZero);
        var sign = value < 0 && tenths > 0 ? "-" : "";
        return sign + Whole(tenths / 10, lang) + Sign(lang, "NUMBER_DECIMAL") + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A whole percentage, "42%" or "42 %".</summary>
    public static string Percent(long value, string? lang) =>
        string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("NUMBER_PERCENT", lang), Whole(value, lang));

    /// <summary>A day: "25 December 2026", "25.12.2026", "2026年12月25日".</summary>
    public static string Day(DateOnly day, string? lang)
    {
        var months = LangManager.GetExtra("DATE_MONTHS", lang).Split('|');
        var month = months.Length == 12 ? months[day.Month - 1] : day.Month.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DATE_DAY", lang), day.Day, day.Month, day.Year, month);
    }

    /// <summary>A day stored as "2026-12-25" (the daily deck's key); anything else is shown as it is.</summary>
    public static string Day(string isoDay, string? lang) =>
        DateOnly.TryParseExact(isoDay, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? Day(day, lang) : isoDay;

    /// <summary>A moment on the player's clock: the day, then the time on the 24-hour clock.</summary>
    public static string DayAndTime(DateTime local, string? lang) =>
        Day(DateOnly.FromDateTime(local), lang) + "  " + local.ToString("HH:mm", CultureInfo.InvariantCulture);

    private static string Sign(string? lang, string key) => LangManager.GetExtra(key, lang);

    private static int GroupFrom(string? lang) =>
        int.TryParse(LangManager.GetExtra("NUMBER_GROUP_FROM", lang), NumberStyles.None, CultureInfo.InvariantCulture, out var digits) ? digits : 4;

    private static string Grouped(long value, string separator, int fromDigits)
    {
        var digits = value.ToString(CultureInfo.InvariantCulture).TrimStart('-');
        var sign = value < 0 ? "-" : "";
        if (digits.Length < fromDigits)
        {
            return sign + digits;
        }

        var first = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        var result = new StringBuilder(sign, digits.Length * 2).Append(digits, 0, first);
        for (var i = first; i < digits.Length; i += 3)
        {
            result.Append(separator).Append(digits, i, 3);
        }

        return result.ToString();
    }
}
