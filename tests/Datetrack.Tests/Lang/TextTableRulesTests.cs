using System.Text.RegularExpressions;
using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

/// <summary>Rules every text table keeps, whatever its language; a new table only needs its row.</summary>
public partial class TextTableRulesTests
{
    public static TheoryData<string> Codes => [.. LangManager.Codes];

    // Where a language departs from the common rule.
    private static readonly string[] TitleOnTwoLines = ["es", "fr", "it", "pt"];
    private static readonly string[] FullWidthColon = ["ja", "cn"];
    private static readonly string[] OwnPromotedTitles = ["pt"];
    private static readonly string[] OwnWrongMessage = ["ko", "cn"];
    private static readonly string[] OwnTechnicalNames = ["cn"];
    private static readonly string[] KeepsCardStar = ["en", "id", "ja", "ko", "nl", "ru", "cn"];
    private static readonly string[] SharesSuezName = ["en", "es", "id", "ja", "ko", "nl", "ru", "cn"];

    private static readonly IReadOnlyList<string> English = LangManager.TextsOf("en");

    [Theory]
    [MemberData(nameof(Codes))]
    public void Table_is_shaped_like_english(string code)
    {
        var table = LangManager.TextsOf(code);
        Assert.Equal(241, table.Count);
        Assert.DoesNotContain(Ids(table), id => string.IsNullOrWhiteSpace(table[id]));

        // Line breaks match English outside the title, and paragraph breaks sit where the English ones do.
        Assert.DoesNotContain(Ids(table), id => id > 0 && LineBreaks(table[id]) != LineBreaks(English[id]));
        Assert.Equal(BlankLines(English[1]), BlankLines(table[1]));
        Assert.Equal(BlankLines(English[3]), BlankLines(table[3]));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Texts_followed_by_a_number_end_in_their_separator(string code)
    {
        var table = LangManager.TextsOf(code);
        var colon = FullWidthColon.Contains(code) ? "： " : ": ";
        foreach (var id in new[] { 14, 17, 18, 19, 20 })
        {
            Assert.EndsWith(colon, table[id]);
        }
        Assert.EndsWith("+", table[16]);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Fixed_texts_stay_as_in_english(string code)
    {
        var table = LangManager.TextsOf(code);
        foreach (var id in new[] { 5, 6, 7, 8 })
        {
            AssertKeptUnless(OwnPromotedTitles.Contains(code) && id is 5 or 6, table, id);
        }
        AssertKeptUnless(OwnWrongMessage.Contains(code), table, 13);
        AssertKeptUnless(OwnTechnicalNames.Contains(code), table, 112);
        AssertKeptUnless(OwnTechnicalNames.Contains(code), table, 191);

        Assert.Contains("1", table[3]);

        var about = table[1];
        Assert.Contains("1.0", about);
        Assert.Contains("2020", about);
        foreach (var name in new[] { "Noto Emoji", "Noto Sans CJK", "SoX", "Apache License 2.0", "SIL Open Font License" })
        {
            Assert.Contains(name, about);
        }
        var address = English[1].Split('\n').Single(line => line.Contains('@'));
        Assert.Contains(address, about.Split('\n'));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Marked_and_shared_card_names_follow_the_language(string code)
    {
        var table = LangManager.TextsOf(code);
        foreach (var id in new[] { 49, 56, 174 })
        {
            if (KeepsCardStar.Contains(code))
            {
                Assert.EndsWith("*", table[id]);
            }
            else
            {
                Assert.DoesNotContain("*", table[id]);
            }
        }

        if (SharesSuezName.Contains(code))
        {
            Assert.Equal(table[136], table[228]);
        }
        else
        {
            Assert.NotEqual(table[136], table[228]);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Title_is_spaced_capitals(string code)
    {
        var table = LangManager.TextsOf(code);
        var title = table[0];
        Assert.Equal(title.ToUpperInvariant(), title);
        Assert.True(code == "en" || title != English[0], "the game's name is not in the table's language");

        var lines = title.Split('\n');
        Assert.Equal(TitleOnTwoLines.Contains(code) ? 2 : 1, lines.Length);
        Assert.All(lines, line => Assert.Matches(SpacedWords(), line));
    }

    private static void AssertKeptUnless(bool translated, IReadOnlyList<string> table, int id)
    {
        if (translated)
        {
            Assert.NotEqual(English[id], table[id]);
        }
        else
        {
            Assert.Equal(English[id], table[id]);
        }
    }

    private static IEnumerable<int> Ids(IReadOnlyList<string> table) => Enumerable.Range(0, table.Count);

    private static int LineBreaks(string text) => text.Count(c => c == '\n');

    private static bool[] BlankLines(string text) => [.. text.Split('\n').Select(line => line.Length == 0)];

    // One space between letters, three between words.
    [GeneratedRegex(@"^\S( \S)*(   \S( \S)*)*$")]
    private static partial Regex SpacedWords();
}
