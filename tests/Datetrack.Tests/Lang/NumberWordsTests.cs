using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

/// <summary>Numbers and dates as each language writes them, from its own patterns, whatever the machine's culture.</summary>
public sealed class NumberWordsTests
{
    private const char Nbsp = '\u00A0';

    // language, 1234, 1234567, 12.5, 42 %, 5 January 2026, card year -12400
    [Theory]
    [InlineData("en", "1,234", "1,234,567", "12.5", "42%", "5 January 2026", "12,400 BC")]
    [InlineData("de", "1.234", "1.234.567", "12,5", "42 %", "05.01.2026", "12.400 v. Chr.")]
    [InlineData("fr", "1234", "1 234 567", "12,5", "42 %", "05/01/2026", "12 400 av. J.-C.")]
    [InlineData("es", "1234", "1.234.567", "12,5", "42 %", "05/01/2026", "12.400 a. C.")]
    [InlineData("it", "1.234", "1.234.567", "12,5", "42%", "05/01/2026", "12.400 a.C.")]
    [InlineData("pt", "1.234", "1.234.567", "12,5", "42%", "05/01/2026", "12.400 a.C.")]
    [InlineData("nl", "1.234", "1.234.567", "12,5", "42%", "5-1-2026", "12.400 v.Chr.")]
    [InlineData("id", "1.234", "1.234.567", "12,5", "42%", "05/01/2026", "12.400 SM")]
    [InlineData("ru", "1234", "1 234 567", "12,5", "42 %", "05.01.2026", "12 400 до н. э.")]
    [InlineData("ja", "1,234", "1,234,567", "12.5", "42%", "2026年1月5日", "紀元前12,400年")]
    [InlineData("cn", "1,234", "1,234,567", "12.5", "42%", "2026年1月5日", "公元前12,400年")]
    [InlineData("ko", "1,234", "1,234,567", "12.5", "42%", "2026년 1월 5일", "기원전 12,400년")]
    public void Each_language_writes_numbers_and_days_its_own_way(string lang, string thousands, string millions, string decimals, string percent, string day, string year)
    {
        // The tables write the spaces that must not break as U+00A0; the cases above use plain ones to stay readable.
        static string Plain(string s) => s.Replace(Nbsp, ' ');

        Assert.Equal(thousands, Plain(NumberWords.Whole(1234, lang)));
        Assert.Equal(millions, Plain(NumberWords.Whole(1234567, lang)));
        Assert.Equal(decimals, NumberWords.OneDecimal(12.46, lang));
        Assert.Equal(percent, Plain(NumberWords.Percent(42, lang)));
        Assert.Equal(day, Plain(NumberWords.Day(new DateOnly(2026, 1, 5), lang)));
        Assert.Equal(year, Plain(CardDateWords.Of("-12400", lang)));
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("ru")]
    [InlineData("de")]
    public void Spaces_inside_a_number_or_an_era_never_break(string lang)
    {
        Assert.DoesNotContain(' ', NumberWords.Whole(1234567, lang));
        Assert.DoesNotContain(' ', CardDateWords.Of("-12400", lang));
        Assert.DoesNotContain(' ', NumberWords.Percent(42, lang));
    }

    [Theory]
    [InlineData("-3000", "ru", "3000 до н. э.")]
    [InlineData("-45", "de", "45 v. Chr.")]
    [InlineData("1969", "en", "1969")]
    [InlineData("1969", "ko", "1969년")]
    [InlineData(" 79 ", "it", "79")]
    [InlineData("about 1500", "en", "about 1500")]
    public void Years_read_in_the_languages_era_notation(string date, string lang, string words) =>
        Assert.Equal(words, CardDateWords.Of(date, lang).Replace(Nbsp, ' '));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-1234, "-1,234")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void Signs_and_short_numbers_stay_as_they_are(long value, string expected) =>
        Assert.Equal(expected, NumberWords.Whole(value, "en"));

    [Theory]
    [InlineData(0.04, "0.0")]
    [InlineData(-0.04, "0.0")]
    [InlineData(-2.25, "-2.3")]
    [InlineData(9.96, "10.0")]
    public void One_decimal_rounds_half_away_from_zero(double value, string expected) =>
        Assert.Equal(expected, NumberWords.OneDecimal(value, "en"));

    [Fact]
    public void A_daily_key_reads_as_the_languages_day_and_anything_else_is_shown_as_it_is()
    {
        Assert.Equal("25.12.2026", NumberWords.Day("2026-12-25", "de"));
        Assert.Equal("2026年12月25日", NumberWords.Day("2026-12-25", "ja"));
        Assert.Equal("someday", NumberWords.Day("someday", "de"));
    }

    [Fact]
    public void A_moment_is_its_day_and_the_time_on_the_24_hour_clock() =>
        Assert.Equal("25 December 2026  21:05", NumberWords.DayAndTime(new DateTime(2026, 12, 25, 21, 5, 0), "en"));
}
