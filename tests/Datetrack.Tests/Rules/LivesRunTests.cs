using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public sealed class LivesRunTests
{
    private static readonly int[] Row = [1500, 1800, 1800, 1950];

    [Theory]
    [InlineData(0, 1000, true, 0)]
    [InlineData(4, 2000, true, 4)]
    [InlineData(1, 1800, true, 1)]
    [InlineData(3, 1800, true, 3)]
    [InlineData(2, 1800, true, 2)]
    [InlineData(0, 1900, false, 3)]
    [InlineData(4, 1800, false, 3)]
    [InlineData(0, 1800, false, 1)]
    [InlineData(3, 1000, false, 0)]
    public void AWrongCardGoesToTheTrueGapNearestTheChosenOne(int gap, int year, bool right, int placedAt)
    {
        var run = new LivesRun();

        var placement = run.Place(Row, gap, year);

        Assert.Equal(new LivesPlacement(right, placedAt), placement);
        Assert.Equal(right ? 3 : 2, run.LivesLeft);
        Assert.Equal(right ? 1 : 0, run.Points);
    }

    [Fact]
    public void TheThirdMistakeEndsTheRunAndPointsAreTheRightPlacements()
    {
        var run = new LivesRun();
        int[] row = [1900];

        run.Place(row, 1, 2000);
        run.Place(row, 0, 2000);
        run.Place(row, 1, 1950);
        run.Place(row, 1, 1000);
        Assert.False(run.IsOver);
        run.Place(row, 0, 1950);

        Assert.True(run.IsOver);
        Assert.Equal((2, 3), (run.Points, run.Mistakes));
        Assert.Throws<InvalidOperationException>(() => run.Place(row, 0, 1));
    }
}
