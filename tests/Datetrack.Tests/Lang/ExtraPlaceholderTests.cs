using System.Text.RegularExpressions;
using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

public partial class ExtraPlaceholderTests
{
    private static readonly string[] Codes = ["en", "es", "fr", "it", "de", "pt", "ja", "cn", "ru", "ko", "id", "nl"];

    [Theory]
    [InlineData("TOAST_SCREENSHOT_SAVED")]
    [InlineData("TOAST_ACHIEVEMENT")]
    [InlineData("RECORD_NEW")]
    [InlineData("RECORD_MENU")]
    [InlineData("GAMEOVER_PLAY_AGAIN")]
    [InlineData("GAMEOVER_MAIN_MENU")]
    public void EveryLanguageHasTheTextWithTheSameNumbersToFillIn(string key)
    {
        var english = Placeholders(LangManager.GetExtra(key, "en"));
        Assert.NotEqual(key, LangManager.GetExtra(key, "en"));
        foreach (var code in Codes)
        {
            var text = LangManager.GetExtra(key, code);
            Assert.False(string.IsNullOrWhiteSpace(text), code);
            Assert.Equal(english, Placeholders(text));
        }
    }

    private static string[] Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order()];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
