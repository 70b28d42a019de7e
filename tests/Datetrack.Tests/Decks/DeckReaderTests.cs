using System.Text;
using Datetrack.Decks;

namespace Datetrack.Tests.Decks;

public sealed class DeckReaderTests
{
    private static PlayerDeck Parse(string text, char? separator = null, Func<string, (byte[]?, DeckProblemKind)>? pictures = null) =>
        DeckReader.Parse("deck.csv", "deck", Encoding.UTF8.GetBytes(text), separator, pictures ?? (_ => (null, DeckProblemKind.PictureMissing)));

    [Theory]
    [InlineData("year,name\n1900,A\n1950,B\n2000,C\n", null)]
    [InlineData("name;year\nA;1900\nB;1950\nC;2000\n", null)]
    [InlineData("year\tname\n1900\tA\n1950\tB\n2000\tC\n", '\t')]
    [InlineData("\uFEFFYear , Name \r\n1900,A\r\n\r\n1950,B\r\n2000,C", null)]
    public void ReadsTheColumnsByNameWhateverTheSeparator(string text, char? separator)
    {
        var deck = Parse(text, separator);

        Assert.Empty(deck.Problems);
        Assert.Equal([1900, 1950, 2000], deck.Cards.Select(c => c.Year));
        Assert.Equal(["A", "B", "C"], deck.Cards.Select(c => c.Name));
    }

    [Fact]
    public void QuotedFieldsHoldSeparatorsQuotesAndLineBreaksAndLinesCountOn()
    {
        var deck = Parse("# title: My \"own\" deck\nyear,name,milestone\n1900,\"Paris, France\",\"said \"\"hi\"\"\nover two lines\"\n1950,B,\n2000,C,x\nbad,D,\n");

        Assert.Equal("My \"own\" deck", deck.Title);
        Assert.Equal("Paris, France", deck.Cards[0].Name);
        Assert.Equal("said \"hi\"\nover two lines", deck.Cards[0].Milestone);
        Assert.Equal([3, 5, 6], deck.Cards.Select(c => c.Line));
        Assert.Equal(new DeckProblem(7, DeckProblemKind.BadYear, "bad"), Assert.Single(deck.Problems));
    }

    [Fact]
    public void EveryProblemIsListedWithItsLineAndTheDeckIsNotPlayable()
    {
        var deck = Parse("year,name,picture\n1900,,\nMMX,B,\n1950,C,pics/c.png\n2000," + new string('x', 101) + ",\n1,\"open\n");

        Assert.False(deck.IsPlayable);
        Assert.Equal(
            [(2, DeckProblemKind.MissingName), (3, DeckProblemKind.BadYear), (4, DeckProblemKind.PictureMissing), (5, DeckProblemKind.NameTooLong), (6, DeckProblemKind.UnclosedQuote)],
            deck.Problems.Select(p => (p.Line, p.Kind)));
        Assert.Equal("deck.csv:3: the year \"MMX\" is not a number", deck.Problems[1].ToLine("deck.csv"));
    }

    [Theory]
    [InlineData("", 1, DeckProblemKind.MissingColumn)]
    [InlineData("# title: only a title", 1, DeckProblemKind.MissingColumn)]
    [InlineData("# title: t\n\nyear,title\n1,a\n", 3, DeckProblemKind.MissingColumn)]
    [InlineData("year,name\n1,a\n2,b\n", 3, DeckProblemKind.TooFewCards)]
    public void AHeaderWithoutItsColumnsOrTooFewCardsIsAProblem(string text, int line, DeckProblemKind kind)
    {
        var problem = Parse(text).Problems[0];

        Assert.Equal((line, kind), (problem.Line, problem.Kind));
    }

    [Fact]
    public void TooLongALineAndTooManyCardsAreRefusedWithTheirLines()
    {
        var many = new StringBuilder("year,name\n");
        for (var i = 0; i <= DeckReader.MaxCards; i++)
        {
            many.Append(i).Append(",c\n");
        }

        var tooMany = Parse(many.ToString());
        var tooLong = Parse("year,name\n1,a\n2," + new string('b', DeckReader.MaxLineLength) + "\n3,c\n4,d\n");

        Assert.Equal((DeckReader.MaxCards + 2, DeckProblemKind.TooManyCards), (tooMany.Problems[0].Line, tooMany.Problems[0].Kind));
        Assert.Equal((3, DeckProblemKind.LineTooLong), (tooLong.Problems[0].Line, tooLong.Problems[0].Kind));
    }

    [Fact]
    public void TextThatIsNotUtf8IsNamedByItsLine()
    {
        var bytes = Encoding.UTF8.GetBytes("year,name\n1,a\n2,b\n").Concat(new byte[] { 0xFF, (byte)'\n' }).ToArray();

        var deck = DeckReader.Parse("d.csv", "d", bytes, null, _ => (null, default));

        Assert.Equal(new DeckProblem(4, DeckProblemKind.NotUtf8, ""), Assert.Single(deck.Problems));
    }

    [Fact]
    public void AFileOverEightMebibytesIsNotRead()
    {
        var path = Path.Combine(Path.GetTempPath(), "datetrack-big-" + Guid.NewGuid() + ".csv");
        try
        {
            File.WriteAllBytes(path, new byte[DeckReader.MaxFileBytes + 1]);

            Assert.Equal(DeckProblemKind.FileTooLarge, Assert.Single(DeckReader.Read(path).Problems).Kind);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("pics/../../x.png")]
    [InlineData("C:/x.png")]
    public void APictureOutsideTheDecksFolderIsRefusedUnread(string picture)
    {
        Assert.Equal(DeckProblemKind.PictureOutsideDeck, DeckReader.ReadPicture(Path.GetTempPath(), picture, null).Problem);
    }

    [Fact]
    public void PicturesBesideTheDeckAreDecodedAndBadOnesListed()
    {
        var folder = Directory.CreateTempSubdirectory("datetrack-deck-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "ok.png"), TestPictures.Png(300, 150));
            File.WriteAllText(Path.Combine(folder, "fake.png"), "not a picture");
            File.WriteAllText(Path.Combine(folder, "deck.csv"), "year,name,picture\n1,a,ok.png\n2,b,fake.png\n3,c,gone.jpg\n4,d,\n");

            var deck = DeckReader.Read(Path.Combine(folder, "deck.csv"));

            Assert.Equal([(3, DeckProblemKind.PictureNotImage), (4, DeckProblemKind.PictureMissing)], deck.Problems.Select(p => (p.Line, p.Kind)));
            var picture = deck.Cards[0].Picture!;
            Assert.Equal((DeckReader.PictureSide, DeckReader.PictureSide / 2), (picture.Width, picture.Height));
            Assert.Equal(picture.Width * picture.Height * 4, picture.Rgba.Length);
            Assert.Null(deck.Cards[3].Picture);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
