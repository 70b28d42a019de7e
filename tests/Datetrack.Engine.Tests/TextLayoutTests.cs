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
}
