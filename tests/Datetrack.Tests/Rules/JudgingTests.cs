using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public class JudgingTests
{
    /// <summary>The years in the order they are dealt: the first is laid open, each later one goes in its gap.</summary>
    private static CardRow Lay(int[] dealt, int[] gaps)
    {
        var row = new CardRow();
        row.Append(dealt[0]);
        for (var i = 0; i < gaps.Length; i++)
        {
            row.Insert(gaps[i], dealt[i + 1]);
        }

        return row;
    }

    [Theory]
    [InlineData(new[] { 100, 100 }, new[] { 1 })]                  // same year, right of its twin
    [InlineData(new[] { 100, 100 }, new[] { 0 })]                  // same year, left of its twin
    [InlineData(new[] { 300, 95 }, new[] { 0 })]                   // numbers, not texts: 95 before 300
    [InlineData(new[] { 20, -50 }, new[] { 0 })]                   // before the common era
    [InlineData(new[] { -3500, 1969, 1000, 2000 }, new[] { 1, 1, 3 })]
    [InlineData(new[] { int.MinValue, int.MaxValue, 0 }, new[] { 1, 1 })]
    public void PlacementsInOrderAreRightWhileTheDeckLasts(int[] dealt, int[] gaps)
    {
        var row = Lay(dealt, gaps);

        Assert.Equal(new Judgement(Outcome.Right, dealt.Length - 1), Judgement.Of(row, new Deck([42])));
        Assert.Equal(Outcome.DeckUsedUp, Judgement.Of(row, new Deck([])).Outcome);
    }

    [Theory]
    [InlineData(new[] { 100, 200 }, new[] { 0 }, 0)]                // a later card at gap 0: (0, 1), placed card first
    [InlineData(new[] { 100, 200, 150 }, new[] { 1, 2 }, 1)]        // an earlier card at the last gap: placed card second
    [InlineData(new[] { 100, 200, 150 }, new[] { 1, 0 }, 0)]
    [InlineData(new[] { 10, 20, 30, 40, 5 }, new[] { 1, 2, 3, 4 }, 3)]
    public void TheFirstPairOutOfOrderEndsTheRunWhateverTheDeck(int[] dealt, int[] gaps, int wrongLeft)
    {
        var row = Lay(dealt, gaps);

        foreach (var deck in new[] { new Deck([]), new Deck([1]) })
        {
            var judgement = Judgement.Of(row, deck);
            Assert.Equal(Outcome.Wrong, judgement.Outcome);
            Assert.Equal((wrongLeft, wrongLeft + 1), (judgement.WrongLeft, judgement.WrongRight));
            Assert.Equal(wrongLeft + 1, judgement.PairsCompared);
        }
    }

    [Fact]
    public void ASingleCardIsInOrderWithNothingCompared()
    {
        var row = Lay([1969], []);
        Assert.Equal(new Judgement(Outcome.Right, 0), Judgement.Of(row, new Deck([1])));
        Assert.Equal((-1, -1), (Judgement.Of(row, new Deck([1])).WrongLeft, Judgement.Of(row, new Deck([1])).WrongRight));
    }

    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 0, 0)]
    [InlineData(new[] { 10, 20, 30 }, 2, 2)]
    [InlineData(new[] { 40, 10, 20 }, 0, 2)]    // a late card put first belongs at the end
    [InlineData(new[] { 10, 20, 5 }, 2, 0)]
    [InlineData(new[] { 10, 20, 20, 30 }, 1, 1)] // a twin belongs before its twin
    public void TheTrueGapCountsTheEarlierCards(int[] years, int index, int gap)
    {
        var row = new CardRow();
        foreach (var y in years)
        {
            row.Append(y);
        }

        Assert.Equal(gap, row.TrueGapOf(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AGapOutsideTheRowIsRefused(int gap)
    {
        var row = Lay([1, 2], [1]);
        Assert.False(row.IsGap(gap));
        Assert.Throws<ArgumentOutOfRangeException>(() => row.Insert(gap, 5));
        Assert.Equal(2, row.Count);
    }
}
