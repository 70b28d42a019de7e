namespace Datetrack.Tests.Cards;

/// <summary>The milestone lines that say what each card's year dates, in every language present.</summary>
public sealed class MilestoneFileTests
{
    private const int CardCount = 220;
    private const int LongestLine = 90;

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentFile.Find("Lang/Milestones"), "*.tsv").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    // Every card has its English line; other languages fall back to it.
    [Fact]
    public void EnglishIsPresent() => Assert.True(File.Exists(ContentFile.Find("Lang/Milestones/en.tsv")));

    [Theory]
    [MemberData(nameof(Languages))]
    public void HasOneShortLinePerCardInOrder(string language)
    {
        var lines = File.ReadAllLines(ContentFile.Find($"Lang/Milestones/{language}.tsv"));
        Assert.Equal(Enumerable.Range(1, CardCount).Select(n => $"CARD_{n}"), lines.Select(line => line.Split('\t')[0]));
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            Assert.True(fields.Length == 2, $"{language} {fields[0]}: expected one tab");
            Assert.False(string.IsNullOrWhiteSpace(fields[1]), $"{language} {fields[0]} is empty");
            Assert.True(fields[1].Length <= LongestLine, $"{language} {fields[0]} is {fields[1].Length} characters long");
        }
    }
}
