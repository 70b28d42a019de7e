using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public class ScoringTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(10, 8)]
    [InlineData(20, 16)]
    [InlineData(219, 175)]
    [InlineData(220, 176)]
    public void BonusIsFourFifthsRoundedDownAndAtLeastOne(int points, int bonus) => Assert.Equal(bonus, Scoring.Bonus(points));

    [Fact]
    public void PointsAreTheCardsBeforeTheWrongOneOrTheWholeCompleteRow()
    {
        var row = new CardRow();
        row.Append(1);
        row.Append(2);
        row.Append(0);
        Assert.Equal(2, Scoring.PointsOfBrokenRow(row));
        Assert.Equal(3, Scoring.PointsOfCompleteRow(row));
    }

    [Theory]
    [InlineData(5, 7, 7, false)]
    [InlineData(9, 7, 9, true)]
    [InlineData(7, 7, 7, false)]   // equal keeps the value and is no new record
    [InlineData(1, 0, 1, true)]
    public void HighscoreIsTakenByARunThatReachesIt(int points, int before, int after, bool newRecord)
    {
        Assert.Equal(after, Scoring.Highscore(before, points));
        Assert.Equal(newRecord, Scoring.IsNewRecord(before, points));
    }

    [Theory]
    [InlineData(8, 5, 10, 3)]      // 13 wraps to 3
    [InlineData(3, 4, 10, 7)]
    [InlineData(0, 10, 10, 0)]     // reaching the step exactly wraps to 0
    [InlineData(9, 25, 10, 4)]     // several steps at once keep only the remainder
    [InlineData(99, 0, 100, 99)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue, 0)] // a sum past the limit stops there, then wraps
    public void UnlockCounterStaysBelowItsStep(int counter, int points, int every, int after) =>
        Assert.Equal(after, Scoring.UnlockCounter(counter, points, every));

    [Fact]
    public void UnlockStepMustBePositive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Scoring.UnlockCounter(1, 1, 0));

    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue, -5, int.MinValue)]
    public void TotalsStopAtTheLimits(int total, int points, int sum) => Assert.Equal(sum, Scoring.Add(total, points));
}
