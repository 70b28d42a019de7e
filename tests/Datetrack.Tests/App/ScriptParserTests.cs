using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;

namespace Datetrack.Tests.App;

public class ScriptParserTests
{
    public static TheoryData<string, ScriptStep> GoodLines => new()
    {
        { "touch ConfigButton", new ScriptStep(1, ScriptCommand.Touch, Argument: "ConfigButton") },
        { "  TOUCH   Yes Button  ", new ScriptStep(1, ScriptCommand.Touch, Argument: "Yes Button") },
        { "click -480.5 270", new ScriptStep(1, ScriptCommand.Click, Point: new Vector2(-480.5f, 270)) },
        { "key escape", new ScriptStep(1, ScriptCommand.Key, Key: Key.Escape) },
        { "key Return", new ScriptStep(1, ScriptCommand.Key, Key: Key.Enter) },
        { "key F11", new ScriptStep(1, ScriptCommand.Key, Key: Key.F11) },
        { "wait 0.25", new ScriptStep(1, ScriptCommand.Wait, Seconds: 0.25f) },
        { "wait 0", new ScriptStep(1, ScriptCommand.Wait, Seconds: 0) },
        { "frames 3", new ScriptStep(1, ScriptCommand.Frames, Frames: 3) },
        { "screenshot /tmp/shots/main menu.png", new ScriptStep(1, ScriptCommand.Screenshot, Argument: "/tmp/shots/main menu.png") },
        { "drop decks/my deck.csv", new ScriptStep(1, ScriptCommand.Drop, Argument: "decks/my deck.csv") },
        { "quit", new ScriptStep(1, ScriptCommand.Quit) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_each_step(string line, ScriptStep expected)
    {
        Assert.Equal([expected], ScriptParser.Parse(line));
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_line_numbers()
    {
        var steps = ScriptParser.Parse("# start\n\r\n  touch PlayButton\r\n   # later\nframes 2\n\nquit\n");

        Assert.Equal([3, 5, 7], steps.Select(s => s.Line));
        Assert.Equal([ScriptCommand.Touch, ScriptCommand.Frames, ScriptCommand.Quit], steps.Select(s => s.Command));
    }

    [Theory]
    [InlineData("jump 3", "unknown step")]
    [InlineData("touch", "control name")]
    [InlineData("click 10", "two numbers")]
    [InlineData("click 10 20 30", "two numbers")]
    [InlineData("click ten 20", "not a number")]
    [InlineData("click NaN 20", "not a number")]
    [InlineData("key", "one key name")]
    [InlineData("key Home", "unknown key")]
    [InlineData("key None", "unknown key")]
    [InlineData("key 3", "unknown key")]
    [InlineData("wait", "seconds")]
    [InlineData("wait -1", "negative")]
    [InlineData("wait 1,5", "not a number")]
    [InlineData("frames 0", "from 1 to 1000000")]
    [InlineData("frames 1000001", "from 1 to 1000000")]
    [InlineData("frames 99999999999999999999", "from 1 to 1000000")]
    [InlineData("wait 1e30", "wait is at most 3600")]
    [InlineData("wait 3601", "wait is at most 3600")]
    [InlineData("click 961 0", "click X is at most 960")]
    [InlineData("click 0 -1e9", "click Y is at most 540")]
    [InlineData("frames 2.5", "whole number")]
    [InlineData("drop", "file path")]
    [InlineData("screenshot", "file path")]
    [InlineData("quit now", "nothing after")]
    public void Rejects_a_bad_line_naming_its_number(string bad, string problem)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("touch PlayButton\n# fine so far\n" + bad + "\nquit"));

        Assert.Equal(3, e.Line);
        Assert.StartsWith("Script line 3: ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.True(e.Message.Length < 300, e.Message);
    }

    [Fact]
    public void A_name_or_word_of_any_length_gives_a_message_of_one_short_line()
    {
        var huge = new string('B', 5000);

        var name = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("touch " + huge));
        var word = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(huge + " 1"));

        Assert.Contains("at most 4096 characters", name.Message);
        Assert.True(word.Message.Length < 300, word.Message);
    }
}
