using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Tests;

/// <summary>Shrinking to fit: whole words, a floor, and breaks anywhere only in CJK text (headless estimate: a character is half the size wide).</summary>
public class TextLayoutTests
{
    [Theory]
    [InlineData("Canon", 30, 1, false)]
    // A word wider than the box shrinks the text instead of being cut over two lines.
    [InlineData("Abschiedsgeschenk", 27.6, 1, false)]
    // Too many lines shrink the text until it fits the height.
    [InlineData("aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii jjjj kkkk llll", 25.392, 3, false)]
    // Even at the floor this word is too wide: it is cut, and the layout says so.
    [InlineData("Onafhankelijkheidsverklaring", 24, 2, true)]
    [InlineData("日本語日本語日本語日本語", 30, 2, false)]
    public void Text_shrinks_to_fit_its_box_whole_but_not_below_the_floor(string value, float size, int lines, bool brokeWord)
    {
        var text = new Text { size = 30, lineSpacing = 1, Value = value };
        var layout = new TextLayout();

        layout.Ensure(text, 248, 83, FontFace.Latin, new HeadlessRenderer());

        Assert.Equal(size, layout.UsedSize, 0.01f);
        Assert.Equal(lines, layout.Lines.Count);
        Assert.Equal(brokeWord, layout.BrokeWord);
    }

    [Fact]
    public void A_text_set_smaller_than_the_floor_keeps_its_size_and_one_that_may_not_shrink_overflows()
    {
        var layout = new TextLayout();

        layout.Ensure(new Text { size = 20, Value = "aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii jjjj" }, 100, 40, FontFace.Latin, new HeadlessRenderer());
        Assert.Equal(20, layout.UsedSize);

        layout.Ensure(new Text { size = 30, shrinkToFit = false, Value = "Onafhankelijkheidsverklaring" }, 248, 83, FontFace.Latin, new HeadlessRenderer());
        Assert.Equal(30, layout.UsedSize);
        Assert.True(layout.BrokeWord);
    }

    [Theory]
    [InlineData("최초의 올림픽 경기 대회", "최초의 올림픽|경기 대회")]
    [InlineData("日本語日本語日本語日本語", "日本語日本語日本|語日本語")]
    public void Korean_breaks_at_its_spaces_and_Chinese_and_Japanese_anywhere(string value, string expected)
    {
        var layout = new TextLayout();

        layout.Ensure(new Text { size = 30, lineSpacing = 1, shrinkToFit = false, Value = value }, 250, 83, FontFace.Korean, new HeadlessRenderer());

        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => l.Text)));
    }

    // Eight characters a line (the estimate gives each CJK character the full size).
    [Theory]
    // Known phrases: the line ends at the last boundary that fits, never inside a word.
    [InlineData("知られる限り最古の日時計が作られる", new[] { 4, 6, 9, 13 }, "知られる限り|最古の日時計が|作られる")]
    [InlineData("日本語日本語日本語日本語", new[] { 6 }, "日本語日本語|日本語日本語")]
    // Unknown Japanese text: after a run of hiragana, not before a particle or a small kana.
    [InlineData("赤い顔料オーカーを発見した", null, "赤い|顔料オーカーを|発見した")]
    [InlineData("東京駅でチョコレートを買った", null, "東京駅で|チョコレートを|買った")]
    // Opening marks stay with what follows, closing marks with what precedes.
    [InlineData("題名は長い「時計の歴史」です", null, "題名は長い|「時計の歴史」|です")]
    public void Japanese_breaks_between_phrases(string value, int[]? starts, string expected)
    {
        var layout = new TextLayout();
        var phrases = starts == null ? null : new PhraseBreaks(new Dictionary<string, int[]> { [value] = starts });

        layout.Ensure(new Text { size = 30, lineSpacing = 1, shrinkToFit = false, Value = value }, 250, 200, FontFace.Japanese, new HeadlessRenderer(), phrases);

        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void A_phrase_wider_than_the_line_is_broken_by_the_line_rules_and_said_to_be_cut()
    {
        const string value = "ストックトン・ダーリントン鉄道が開業";
        var layout = new TextLayout();
        var phrases = new PhraseBreaks(new Dictionary<string, int[]> { [value] = [15] });

        layout.Ensure(new Text { size = 30, lineSpacing = 1, shrinkToFit = false, Value = value }, 250, 200, FontFace.Japanese, new HeadlessRenderer(), phrases);

        Assert.True(layout.BrokeWord);
        Assert.All(layout.Lines.Skip(1), line => Assert.NotEqual('・', line.Text[0]));
        Assert.All(layout.Lines.Skip(1), line => Assert.NotEqual('ー', line.Text[0]));
    }
}
