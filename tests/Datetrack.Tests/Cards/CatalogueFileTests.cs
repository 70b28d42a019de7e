using System.Globalization;
using System.Text.RegularExpressions;
using Datetrack.Lang;

namespace Datetrack.Tests.Cards;

/// <summary>Guards the authored card catalogue against the slips that make a chronology game wrong.</summary>
public sealed partial class CatalogueFileTests
{
    private const int CardCount = 220;
    private const string RelativePath = "Content/Cards/catalogue.tsv";

    private sealed record Row(int Number, string DateText, string Name, string Milestone);

    private static readonly Lazy<IReadOnlyList<Row>> rows = new(ReadRows);

    [Fact]
    public void HasHeaderAndOneRowPerCardInOrder()
    {
        Assert.Equal("number\tdate\tname\tmilestone", File.ReadLines(FindCatalogue()).First());
        Assert.Equal(Enumerable.Range(1, CardCount), rows.Value.Select(r => r.Number));
    }

    [Fact]
    public void EveryDateIsAPlainThirtyTwoBitYear()
    {
        foreach (var row in rows.Value)
        {
            // The text is shown on the card as written, so it must read as a bare number.
            Assert.True(PlainYear().IsMatch(row.DateText), $"card {row.Number}: date \"{row.DateText}\"");
            int.Parse(row.DateText, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public void EveryCardNotesItsMilestoneAndMatchesTheEnglishName()
    {
        foreach (var row in rows.Value)
        {
            Assert.False(string.IsNullOrWhiteSpace(row.Milestone), $"card {row.Number} has no milestone");
            Assert.Equal(LangManager.TextsOf("en")[20 + row.Number], row.Name);
        }
    }

    [Fact]
    public void EveryCardHasItsPicture()
    {
        var pictures = Path.Combine(Path.GetDirectoryName(FindCatalogue())!, "Pictures");
        var missing = rows.Value.Where(r => !File.Exists(Path.Combine(pictures, $"c_{r.Number}.png"))).Select(r => r.Number);
        Assert.Empty(missing);
    }

    // Two names of one event share a year.
    [Theory]
    [InlineData(116, 208)] // Suez Canal, listed twice
    [InlineData(125, 126)] // first artificial satellite / Sputnik
    public void SameEventHasSameYear(int a, int b) => Assert.Equal(Year(a), Year(b));

    // Pairs whose order is history, not a choice: a slip in either card breaks it.
    [Theory]
    [InlineData(77, 40)]   // steam automobile before the combustion engine
    [InlineData(40, 134)]  // combustion engine before the petrol car
    [InlineData(40, 42)]   // combustion engine before the motorcycle
    [InlineData(80, 42)]   // bicycle before the motorcycle
    [InlineData(118, 119)] // World War I begins, ends
    [InlineData(119, 120)] // then Versailles
    [InlineData(121, 122)] // Hitler chancellor before World War II
    [InlineData(122, 123)] // World War II begins, ends
    [InlineData(125, 60)]  // first satellite before the first man in space
    [InlineData(60, 214)]  // first man in space before the Moon landing
    [InlineData(125, 92)]  // satellites before GPS
    [InlineData(145, 15)]  // papyrus before parchment
    [InlineData(15, 8)]    // parchment before paper
    [InlineData(35, 127)]  // writing before the alphabet
    [InlineData(35, 193)]  // writing before dictionaries
    [InlineData(35, 63)]   // writing before Chinese script
    [InlineData(129, 139)] // metallurgy before bronze
    [InlineData(67, 180)]  // money before coins
    [InlineData(37, 147)]  // wheel before chariot
    [InlineData(37, 152)]  // wheel before wheelbarrow
    [InlineData(206, 185)] // steamboat before steam locomotive
    [InlineData(185, 9)]   // locomotive before the railway
    [InlineData(84, 28)]   // thermometer before the Celsius scale
    [InlineData(10, 27)]   // glasses before the microscope
    [InlineData(10, 65)]   // glasses before binoculars
    [InlineData(48, 47)]   // Jupiter's moons before Cassini's Saturn moons
    [InlineData(4, 39)]    // camera before the photocopier
    [InlineData(108, 160)] // gunpowder before fireworks
    [InlineData(108, 162)] // gunpowder before land mines
    [InlineData(108, 1)]   // gunpowder before the cannon
    [InlineData(186, 38)]  // canning before the can opener
    [InlineData(58, 81)]   // sundial, hourglass, watch, chronometer
    [InlineData(81, 133)]
    [InlineData(133, 172)]
    [InlineData(207, 200)] // balloon, airship, aeroplane
    [InlineData(200, 83)]
    [InlineData(166, 168)] // telephone before FM radio
    [InlineData(169, 170)] // transistor before the pocket calculator
    [InlineData(176, 189)] // adding machine before the programmable computer
    [InlineData(140, 54)]  // floppy disk before the CD
    [InlineData(61, 218)]  // cattle before the horse
    [InlineData(128, 25)]  // Greek civilisation before the Trojan horse
    [InlineData(128, 51)]  // and before the first Olympics
    [InlineData(102, 143)] // Great Pyramid before Tutankhamun
    [InlineData(103, 68)]  // Rome before the Colosseum
    [InlineData(105, 192)] // Alexander takes Egypt, then dies
    [InlineData(105, 62)]  // Alexandria's lighthouse after Alexander took Egypt
    [InlineData(192, 12)]  // Colossus after Alexander's death
    [InlineData(110, 111)] // America before the sea route to India
    [InlineData(112, 113)] // American independence before the French revolution
    [InlineData(113, 114)] // then Waterloo
    [InlineData(114, 203)] // then Napoleon's death
    [InlineData(188, 174)] // grinding tools before bread
    [InlineData(137, 61)]  // farming before cattle
    public void EarlierCardComesFirst(int earlier, int later) =>
        Assert.True(Year(earlier) < Year(later), $"card {earlier} ({Year(earlier)}) should come before card {later} ({Year(later)})");

    [Fact]
    public void LincolnDiesNoLaterThanSlaveryIsAbolished() => Assert.True(Year(115) <= Year(215));

    private static int Year(int number) => int.Parse(rows.Value[number - 1].DateText, CultureInfo.InvariantCulture);

    private static IReadOnlyList<Row> ReadRows() =>
        File.ReadLines(FindCatalogue())
            .Skip(1)
            .Select(line => line.Split('\t'))
            .Select(f => new Row(int.Parse(f[0], CultureInfo.InvariantCulture), f[1], f[2], f.Length > 3 ? f[3] : ""))
            .ToList();

    private static string FindCatalogue()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(copied))
            return copied;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
                return Path.Combine(dir.FullName, "src/Datetrack", RelativePath);
        }
        throw new FileNotFoundException("catalogue.tsv not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^-?[0-9]+$")]
    private static partial Regex PlainYear();
}
