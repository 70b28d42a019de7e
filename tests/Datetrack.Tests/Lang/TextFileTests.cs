using Datetrack.Lang;

namespace Datetrack.Tests.Lang;

/// <summary>The text files: their format, the key check that ties each line to its ID, and English standing in.</summary>
public class TextFileTests
{
    private static readonly string[] English = [.. LangManager.TextsOf("en")];

    public static TheoryData<string> Codes => [.. LangManager.Codes];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_shipped_file_is_read_without_refusal(string code)
    {
        Assert.Equal(LangManager.CardCount, TextTable.CardsIn(TextTable.Read(LangFiles.Read(LangFiles.TableOf(code))!)));
        ReadIfShipped(LangFiles.MilestonesOf(code), Milestones);
        ReadIfShipped(LangFiles.ExtrasOf(code), ExtraTable.Read);
    }

    [Fact]
    public void Every_extra_key_is_in_all_twelve_languages_and_every_milestone_in_english()
    {
        var englishKeys = ExtraTable.Read(LangFiles.Read(LangFiles.ExtrasOf("en"))!).Keys.Order();
        foreach (var code in LangManager.Codes)
        {
            var content = LangFiles.Read(LangFiles.ExtrasOf(code));
            Assert.True(content != null, "no extra texts for " + code);
            Assert.Equal(englishKeys, ExtraTable.Read(content).Keys.Order());
        }

        var milestones = LangFiles.Read(LangFiles.MilestonesOf("en"));
        if (milestones != null)
        {
            Assert.DoesNotContain(null, Milestones(milestones).Skip(1));
        }
    }

    [Fact]
    public void Escapes_stand_for_newline_tab_and_backslash_and_everything_else_is_literal()
    {
        var entries = KeyedTextFile.Parse("A\tone\\ntwo\\tthree\\\\n\u00A0!\r\nB_2\t*\n");

        Assert.Equal([new("A", "one\ntwo\tthree\\n\u00A0!"), new("B_2", "*")], entries);
    }

    [Theory]
    [InlineData("A\tx", "line 1 does not end in a newline")]
    [InlineData("A x\n", "line 1 has no tab")]
    [InlineData("A\tx\n\n", "line 2 has no tab")]
    [InlineData("\tx\n", "line 1 has an empty key")]
    [InlineData("A\t\n", "line 1 has an empty key or text")]
    [InlineData("A B\tx\n", "line 1 has a key that is not letters")]
    [InlineData("A\tx\\q\n", "line 1 has an escape other than")]
    [InlineData("A\tx\\\n", "line 1 has an escape other than")]
    [InlineData("A\tx\ty\n", "line 1 holds control character U+0009")]
    public void A_malformed_line_is_named(string content, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => KeyedTextFile.Parse(content));
        Assert.StartsWith(problem, error.Message);
    }

    public static TheoryData<string, string> BrokenTables()
    {
        var swapped = English.Select(Line).ToArray();
        (swapped[31], swapped[32]) = (swapped[32], swapped[31]);
        var unknown = English.Select(Line).ToArray();
        unknown[31] = "CARD_0\tSomething\n";
        var repeated = English.Select(Line).ToArray();
        repeated[32] = repeated[31];
        return new()
        {
            { string.Concat(swapped), "line 32 has CARD_12 where CARD_11 belongs: CARD_11 is missing or out of order" },
            { string.Concat(English.Select(Line).Where((_, id) => id != 31)), "line 32 has CARD_12 where CARD_11 belongs: CARD_11 is missing or out of order" },
            { string.Concat(unknown), "line 32 has CARD_0 where CARD_11 belongs: no text has that ID" },
            { string.Concat(repeated), "line 33 has CARD_11 where CARD_12 belongs: it repeats an earlier line" },
            { string.Concat(English.Take(20).Select(Line)), "ends after line 20: STR_HIGHSCORE and the entries after it are missing" },
            { string.Concat(English.Take(21).Select(Line)), "ends after line 21: CARD_1 and the entries after it are missing" },
        };
    }

    [Theory]
    [InlineData(-1, "names 219 cards where English names 220")]
    [InlineData(1, "names 221 cards where English names 220")]
    public void A_table_naming_another_number_of_cards_than_english_is_refused(int more, string problem)
    {
        var lines = English.Select(Line).ToList();
        if (more < 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        else
        {
            lines.Add("CARD_221\tMore\n");
        }

        var log = new List<string>();
        Assert.Same(English, LangManager.ReadTable("Lang/fr.tsv", string.Concat(lines), () => English, log.Add));
        Assert.Equal("Text table Lang/fr.tsv refused, English shown instead: " + problem, Assert.Single(log));
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_whose_keys_do_not_follow_the_ids_is_refused_with_one_line_and_english_stands_in(string content, string problem)
    {
        var log = new List<string>();

        var table = LangManager.ReadTable("Lang/fr.tsv", content, () => English, log.Add);

        Assert.Same(English, table);
        Assert.Equal("Text table Lang/fr.tsv refused, English shown instead: " + problem, Assert.Single(log));
        var error = Assert.Throws<InvalidDataException>(() => LangManager.ReadTable("Lang/en.tsv", content, null, log.Add));
        Assert.Equal("Text table Lang/en.tsv refused: " + problem, error.Message);
    }

    [Fact]
    public void A_missing_table_reads_english()
    {
        var log = new List<string>();
        Assert.Same(English, LangManager.ReadTable("Lang/xx.tsv", null, () => English, log.Add));
        Assert.Equal(["Text table Lang/xx.tsv refused, English shown instead: the game carries no such file"], log);
    }

    [Theory]
    [InlineData("CARD_1\tFirst\nCARD_1\tAgain\n", "line 2 repeats CARD_1")]
    [InlineData("CARD_221\tBeyond\n", "line 1 has CARD_221, which names no card from CARD_1 to CARD_220")]
    [InlineData("CARD_07\tSeven\n", "line 1 has CARD_07, which names no card from CARD_1 to CARD_220")]
    [InlineData("STR_TITLE\tTitle\n", "line 1 has STR_TITLE, which names no card from CARD_1 to CARD_220")]
    public void Milestone_files_refuse_keys_of_no_card_and_repeats(string content, string problem)
    {
        var log = new List<string>();

        Assert.Null(LangManager.ReadOptional("Lang/Milestones/fr.tsv", content, Milestones, log.Add));
        Assert.Equal(["Text file Lang/Milestones/fr.tsv refused, English shown instead: " + problem], log);
    }

    [Fact]
    public void Milestones_and_extras_are_read_by_key_and_an_absent_file_is_no_fault()
    {
        var log = new List<string>();
        var milestones = LangManager.ReadOptional("m", "CARD_220\tLast\nCARD_3\tThird\n", Milestones, log.Add)!;
        var extras = LangManager.ReadOptional("e", "B\tb\nA\ta\n", ExtraTable.Read, log.Add)!;

        Assert.Equal("Third", milestones[3]);
        Assert.Equal("Last", milestones[220]);
        Assert.Null(milestones[4]);
        Assert.Equal("a", extras["A"]);
        Assert.Throws<InvalidDataException>(() => ExtraTable.Read("A\ta\nA\tb\n"));
        Assert.Null(LangManager.ReadOptional<Dictionary<string, string>>("e", null, ExtraTable.Read, log.Add));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData(null)]
    [InlineData("fr")]
    public void Lookups_outside_the_files_fall_back_to_english_then_to_nothing_or_the_key(string? code)
    {
        Assert.Equal("", LangManager.GetMilestone(0, code));
        Assert.Equal("", LangManager.GetMilestone(221, code));
        Assert.Equal("NO_SUCH_TEXT", LangManager.GetExtra("NO_SUCH_TEXT", code));
    }

    [Fact]
    public void A_language_without_milestone_lines_reads_the_english_ones()
    {
        var english = LangManager.GetMilestone(16, "en");

        Assert.NotEmpty(english);
        Assert.Equal(english, LangManager.GetMilestone(16, "xx"));
        if (LangFiles.Read(LangFiles.MilestonesOf("ko")) == null)
        {
            Assert.Equal(english, LangManager.GetMilestone(16, "ko"));
        }
    }

    private static void ReadIfShipped<T>(string name, Func<string, T> read)
    {
        var content = LangFiles.Read(name);
        if (content != null)
        {
            read(content);
        }
    }

    private static string?[] Milestones(string content) => MilestoneTable.Read(content, LangManager.CardCount);

    private static string Line(string text, int id) =>
        TextTable.KeyOf(id) + "\t" + text.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\t", "\\t") + "\n";
}
