using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public sealed class LivesRunTests
{
    private static CardRow RowOf(params int[] years)
    {
        var row = new CardRow();
        foreach (var year in years)
        {
            row.Append(year);
        }

        return row;
    }

    private static int[] YearsOf(CardRow row) => [.. Enumerable.Range(0, row.Count).Select(row.YearAt)];

    [Theory]
    [InlineData(0, 1000, true, 0)]
    [InlineData(4, 2000, true, 4)]
    [InlineData(1, 1800, true, 1)]
    [InlineData(3, 1800, true, 3)]
    [InlineData(0, 1900, false, 3)]
    [InlineData(4, 1800, false, 1)]
    [InlineData(3, 1000, false, 0)]
    [InlineData(0, 1500, true, 0)]
    [InlineData(2, 1500, false, 0)]
    public void AWrongCardMovesToItsTruePlaceAndCostsALife(int gap, int year, bool right, int index)
    {
        var row = RowOf(1500, 1800, 1800, 1950);
        var run = new LivesRun();
        row.Insert(gap, year);

        var placement = run.Place(row, gap);

        Assert.Equal(new LivesPlacement(right, index), placement);
        Assert.Equal(-1, row.FirstBrokenPair());
        Assert.Equal(year, row.YearAt(index));
        Assert.Equal((right ? 3 : 2, right ? 1 : 0), (run.LivesLeft, run.Points));
    }

    [Fact]
    public void TheThirdMistakeEndsTheRunAndPointsAreTheRightPlacements()
    {
        var row = RowOf(1900);
        var run = new LivesRun();
        (int Gap, int Year)[] moves = [(1, 2000), (0, 2010), (1, 1950), (3, 1000), (0, 1960)];

        foreach (var (gap, year) in moves)
        {
            Assert.False(run.IsOver);
            row.Insert(gap, year);
            run.Place(row, gap);
        }

        Assert.True(run.IsOver);
        Assert.Equal((2, 3), (run.Points, run.Mistakes));
        Assert.Equal([1000, 1900, 1950, 1960, 2000, 2010], YearsOf(row));
        Assert.Throws<InvalidOperationException>(() => run.Place(row, 0));
    }
}
