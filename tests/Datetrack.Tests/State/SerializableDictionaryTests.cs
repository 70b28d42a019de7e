using Datetrack.State;

namespace Datetrack.Tests.State;

public class SerializableDictionaryTests
{
    [Fact]
    public void Keeps_first_added_order_when_values_are_replaced()
    {
        var state = new SerializableDictionary();
        state.Add("language", "en");
        state.Add("kHighscore", 3);
        state["language"] = "fr";
        state["SoundEnabled"] = false;
        state["kHighscore"] = 9;

        Assert.Equal(["language", "kHighscore", "SoundEnabled"], state.Keys);
        Assert.Equal(3, state.Count);
        Assert.Equal("fr", state["language"]);
        Assert.Equal(9, state["kHighscore"]);
        Assert.Equal(false, state["SoundEnabled"]);
    }

    [Fact]
    public void Compares_keys_exactly_and_fails_like_a_dictionary()
    {
        var state = new SerializableDictionary();
        state.Add("kHighscore", 1);

        Assert.True(state.ContainsKey("kHighscore"));
        Assert.False(state.ContainsKey("khighscore"));
        Assert.Throws<ArgumentException>(() => state.Add("kHighscore", 2));
        Assert.Throws<KeyNotFoundException>(() => state["KHighscore"]);
        state.Add("KHighscore", 2);
        Assert.Equal(1, state["kHighscore"]);
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(7L)]
    [InlineData('c')]
    public void Refuses_values_of_other_kinds(object value)
    {
        var state = new SerializableDictionary();

        Assert.Throws<ArgumentException>(() => state.Add("key", value));
        Assert.Throws<ArgumentException>(() => state["key"] = value);
        Assert.Equal(0, state.Count);
    }
}
