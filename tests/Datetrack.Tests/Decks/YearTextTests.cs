using Datetrack.Decks;

namespace Datetrack.Tests.Decks;

public sealed class YearTextTests
{
    [Theory]
    [InlineData("1969", 1969)]
    [InlineData(" -500 ", -500)]
    [InlineData("1500 BC", -1500)]
    [InlineData("1500 bce", -1500)]
    [InlineData("1500BC", -1500)]
    [InlineData("44 B.C.", -44)]
    [InlineData("AD 79", 79)]
    [InlineData("79 AD", 79)]
    [InlineData("79 CE", 79)]
    public void ReadsYearsAsPeopleWriteThem(string text, int year)
    {
        Assert.True(YearText.TryParse(text, out var read));
        Assert.Equal(year, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("BC")]
    [InlineData("-50 BC")]
    [InlineData("1,500")]
    [InlineData("1969.5")]
    [InlineData("ABC 12")]
    [InlineData("99999999999")]
    public void RefusesWhatIsNotAYear(string text)
    {
        Assert.False(YearText.TryParse(text, out _));
    }
}
