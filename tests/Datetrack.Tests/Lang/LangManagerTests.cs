using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

public class LangManagerTests
{
    [Theory]
    [InlineData("xx")]
    [InlineData("ES")]
    [InlineData("pt-BR")]
    [InlineData("pt_BR")]
    [InlineData("zh")]
    [InlineData(" en")]
    [InlineData("")]
    [InlineData(null)]
    public void Codes_without_a_table_read_english(string? code)
    {
        Assert.Equal("Cards available: ", LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_AVAILABLE, code));
        Assert.Equal("D A T E T R A C K", LangManager.GetString(0, code));
    }

    public static TheoryData<string> Codes => [.. LangManager.Codes];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_code_reads_its_own_table_up_to_the_last_card(string code)
    {
        var table = TextTable.Read(LangFiles.Read(LangFiles.TableOf(code))!);
        Assert.Equal(table, Enumerable.Range(0, 241).Select(id => LangManager.GetString(id, code)));

        // Titles differ between all twelve tables, so no code reads another's.
        var others = LangManager.Codes.Where(other => other != code);
        Assert.DoesNotContain(table[0], others.Select(other => LangManager.GetString(0, other)));
    }

    [Fact]
    public void Last_card_is_named_beds_in_english_and_portuguese_reads_the_brazilian_table()
    {
        Assert.Equal("Beds", LangManager.GetString(240, "en"));
        Assert.Equal("Camas", LangManager.GetString(240, "pt"));
    }

    [Theory]
    // LC_ALL wins over LC_MESSAGES, which wins over LANG.
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "it_IT.UTF-8", "en-US", "de")]
    [InlineData(null, "fr_FR.UTF-8", "it_IT.UTF-8", "en-US", "fr")]
    [InlineData("", "", "it_IT.UTF-8", "en-US", "it")]
    // The language alone, unchanged: no mapping onto the game's own codes.
    [InlineData(null, null, "pt_BR.UTF-8", "en-US", "pt")]
    [InlineData(null, null, "zh_CN.UTF-8", "en-US", "zh")]
    [InlineData(null, null, "ja_JP", "en-US", "ja")]
    [InlineData(null, null, "sr_RS@latin", "en-US", "sr")]
    [InlineData(null, null, "NL", "en-US", "nl")]
    // "C" and "POSIX" name no language, and the first set variable still decides.
    [InlineData("C", "fr_FR.UTF-8", null, "de-DE", null)]
    [InlineData(null, null, "C.UTF-8", "de-DE", null)]
    [InlineData(null, "POSIX", "fr_FR.UTF-8", "de-DE", null)]
    [InlineData(null, null, "fil_PH.UTF-8", "de-DE", null)]
    // Nothing set: the system's preferred language, and none when it names none.
    [InlineData(null, null, null, "ko-KR", "ko")]
    [InlineData("", "", "", "", null)]
    public void Device_language_follows_the_c_library_settings(string? lcAll, string? lcMessages, string? lang, string culture, string? language)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var log = new GameLog(null, null, keepInMemory: true);

        var code = LangManager.GetDeviceLocale(log, name => environment.GetValueOrDefault(name), () => culture);

        Assert.Equal(language ?? "en", code);
        Assert.Equal([language == null ? "locale null" : "Device lang: " + language], log.Lines);
    }
}
