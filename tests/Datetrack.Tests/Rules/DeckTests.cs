using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public class DeckTests
{
    [Theory]
    [InlineData(new[] { 2, 1 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 1 }, new[] { 3, 2, 1 })] // 1,2,3 -> 3,2,1 (2 with 0) -> kept (1 with 1)
    [InlineData(new[] { 2, 0 }, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 0 }, new[] { 3, 1, 2 })] // 1,2,3 -> 1,3,2 -> 3,1,2
    public void ShuffleSwapsFromTheBackWithTheDrawnPosition(int[] draws, int[] expected)
    {
        var script = new Queue<int>(draws);
        var asked = new List<(int, int)>();
        var deck = Deck.OneTo(3);
        deck.Shuffle((min, max) =>
        {
            asked.Add((min, max));
            return script.Dequeue();
        });

        Assert.Empty(script);
        Assert.Equal([(0, 3), (0, 2)], asked);
        Assert.Equal(expected, deck);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void DecksTooSmallToSwapDrawNothing(int count)
    {
        var deck = Deck.OneTo(count);
        deck.Shuffle((_, _) => throw new InvalidOperationException("drew for a deck of " + count));
        Assert.Equal(Enumerable.Range(1, count), deck);
    }

    [Fact]
    public void DealsFromTheFrontUntilEmpty()
    {
        var deck = new Deck([7, 3, 9]);
        Assert.Equal([7, 3], new[] { deck.TakeFront(), deck.TakeFront() });
        Assert.False(deck.IsEmpty);
        Assert.Equal([9], deck);
        Assert.Equal(9, deck.TakeFront());
        Assert.True(deck.IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => deck.TakeFront());
    }

    /// <summary>
    /// Over many seeded shuffles of the whole catalogue, every card is as likely as any other to come first
    /// and to be dealt first, and about one card in the deck keeps its place.
    /// </summary>
    [Fact]
    public void ShuffleIsUniformOverManySeededRuns()
    {
        const int Cards = 220;
        const int Runs = 22_000;
        var first = new int[Cards];
        var dealt = new int[Cards];
        var unmoved = 0L;
        for (var seed = 0; seed < Runs; seed++)
        {
            var deck = Deck.OneTo(Cards);
            deck.Shuffle(new Random(seed).Next);
            first[deck[0] - 1]++;
            dealt[deck[1] - 1]++;
            for (var i = 0; i < Cards; i++)
            {
                unmoved += deck[i] == i + 1 ? 1 : 0;
            }
        }

        // 219 degrees of freedom: the chi-square statistic exceeds 300 with a chance below 0.03 %.
        Assert.InRange(ChiSquare(first, Runs / (double)Cards), 0, 300);
        Assert.InRange(ChiSquare(dealt, Runs / (double)Cards), 0, 300);
        Assert.InRange(unmoved / (double)Runs, 0.9, 1.1);
    }

    private static double ChiSquare(int[] observed, double expected)
    {
        var sum = 0.0;
        foreach (var o in observed)
        {
            sum += (o - expected) * (o - expected) / expected;
        }

        return sum;
    }
}
