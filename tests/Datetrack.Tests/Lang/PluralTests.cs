using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

public class PluralTests
{
    [Theory]
    [InlineData("en", 1, "streak: 1 day")]
    [InlineData("en", 2, "streak: 2 days")]
    [InlineData("en", 11, "streak: 11 days")]
    [InlineData("fr", 1, "série\u00A0: 1 jour")]
    [InlineData("de", 3, "Serie: 3 Tage")]
    [InlineData("ru", 1, "серия: 1 день")]
    [InlineData("ru", 3, "серия: 3 дня")]
    [InlineData("ru", 5, "серия: 5 дней")]
    [InlineData("ru", 11, "серия: 11 дней")]
    [InlineData("ru", 12, "серия: 12 дней")]
    [InlineData("ru", 21, "серия: 21 день")]
    [InlineData("ru", 24, "серия: 24 дня")]
    [InlineData("ru", 111, "серия: 111 дней")]
    [InlineData("ja", 1, "1日連続")]
    [InlineData("id", 1, "beruntun: 1 hari")]
    public void TheStreakOfDaysTakesTheFormItsNumberNeeds(string lang, int days, string expected)
    {
        var key = Plural.Pick(days, lang, "POLISH_STREAK_ONE", "POLISH_STREAK_FEW", "DAILY_STREAK");

        Assert.Equal(expected, string.Format(System.Globalization.CultureInfo.InvariantCulture, LangManager.GetExtra(key, lang), days));
    }
}
