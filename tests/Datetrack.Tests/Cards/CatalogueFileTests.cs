using System.Globalization;
using System.Text.RegularExpressions;
using Datetrack.Lang;

namespace Datetrack.Tests.Cards;

/// <summary>Guards the authored card catalogue against the slips that make a chronology game wrong.</summary>
public sealed partial class CatalogueFileTests
{
    private const int CardCount = 220;
    private const string RelativePath = "Cards/catalogue.tsv";

    private sealed record Row(int Number, string DateText, string Name, string Milestone);

    private static readonly Lazy<List<Row>> rows = new(ReadRows);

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
    [InlineData(77, 134)]  // a tie by design: Daimler's motor carriage and Benz's patent, both 1886
    public void SameEventHasSameYear(int a, int b) => Assert.Equal(Year(a), Year(b));

    // Pairs whose order is history, not a choice: a slip in either card breaks it.
    [Theory]
    [InlineData(40, 77)]   // combustion engine before the automobile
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
    [InlineData(128, 51)]  // Greek civilisation before the first Olympics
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
    [InlineData(158, 49)]  // distillation before whiskey
    [InlineData(16, 110)]  // compass navigation before Columbus
    [InlineData(27, 65)]   // microscope before binoculars
    public void EarlierCardComesFirst(int earlier, int later) =>
        Assert.True(Year(earlier) < Year(later), $"card {earlier} ({Year(earlier)}) should come before card {later} ({Year(later)})");

    // Pairs a well-read player orders by what the names and pictures suggest; a tie is judged right.
    [Theory]
    [InlineData(135, 136)] // a bow needs a string
    [InlineData(80, 77)]   // bicycle, steam locomotive, railway and steamboat before the automobile
    [InlineData(185, 77)]
    [InlineData(9, 77)]
    [InlineData(206, 77)]
    [InlineData(146, 173)] // medicine before its branch, dentistry
    [InlineData(137, 174)] // farming no later than bread
    [InlineData(14, 174)]  // the first village before bread
    [InlineData(37, 16)]   // the wheel, writing, coins and windmills before compass navigation
    [InlineData(35, 16)]
    [InlineData(180, 16)]
    [InlineData(149, 16)]
    [InlineData(142, 100)] // the postage stamp before the pillar box
    [InlineData(48, 65)]   // Galileo's telescope moons, thermometer and barometer before binoculars
    [InlineData(84, 65)]
    [InlineData(85, 65)]
    [InlineData(75, 34)]   // electric guitar, FM radio, photocopier, World War II and transistor before colour TV
    [InlineData(168, 34)]
    [InlineData(39, 34)]
    [InlineData(122, 34)]
    [InlineData(169, 34)]
    [InlineData(120, 143)] // Versailles and the abominable snowman before Carter's find
    [InlineData(96, 143)]
    [InlineData(103, 127)] // Rome before the Latin alphabet
    [InlineData(25, 128)]  // the Trojan horse and Minoan Crete before classical Greece
    [InlineData(69, 128)]
    [InlineData(80, 40)]   // bicycle and railway before the combustion engine
    [InlineData(9, 40)]
    [InlineData(43, 44)]   // the Moon's tides known before heliocentrism and Jupiter's moons
    [InlineData(43, 48)]
    [InlineData(220, 17)]  // beds and the bow before cut building stone
    [InlineData(136, 17)]
    [InlineData(66, 76)]   // chess and porcelain before the table fork
    [InlineData(157, 76)]
    [InlineData(170, 71)]  // pocket calculator and floppy disk before the PET bottle
    [InlineData(140, 71)]
    [InlineData(172, 101)] // marine chronometer and Celsius scale before the comet's named return
    [InlineData(28, 101)]
    [InlineData(19, 72)]   // croissant before baguette
    [InlineData(5, 31)]    // tea bag, relativity, fridge, World War I
    [InlineData(31, 21)]
    [InlineData(31, 118)]
    [InlineData(74, 47)]   // champagne before Cassini's Saturn moons
    public void CardNeverComesAfter(int first, int second) =>
        Assert.True(Year(first) <= Year(second), $"card {first} ({Year(first)}) should not come after card {second} ({Year(second)})");

    [Fact]
    public void LincolnDiesNoLaterThanSlaveryIsAbolished() => Assert.True(Year(115) <= Year(215));

    private static int Year(int number) => int.Parse(rows.Value[number - 1].DateText, CultureInfo.InvariantCulture);

    private static List<Row> ReadRows() =>
        File.ReadLines(FindCatalogue())
            .Skip(1)
            .Select(line => line.Split('\t'))
            .Select(f => new Row(int.Parse(f[0], CultureInfo.InvariantCulture), f[1], f[2], f.Length > 3 ? f[3] : ""))
            .ToList();

    private static string FindCatalogue() => ContentFile.Find(RelativePath);

    [GeneratedRegex(@"^-?[0-9]+$")]
    private static partial Regex PlainYear();
}
