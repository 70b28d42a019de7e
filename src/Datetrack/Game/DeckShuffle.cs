namespace Datetrack.Game;

/// <summary>A Fisher–Yates shuffle: every order of the deck is equally likely for a uniform source.</summary>
public static class DeckShuffle
{
    /// <summary>
    /// From the back to the front, each position swaps with one drawn from [0, i + 1). A source that
    /// always answers max − 1 leaves the deck as it was.
    /// </summary>
    public static void Shuffle(List<int> deck, Func<int, int, int> randomRange)
    {
        for (var i = deck.Count - 1; i > 0; i--)
        {
            var j = randomRange(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
    }
}
