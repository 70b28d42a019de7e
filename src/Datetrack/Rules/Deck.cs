using System.Collections;

namespace Datetrack.Rules;

/// <summary>The card numbers a run has still to deal, front first. It only shrinks during a run.</summary>
public sealed class Deck(IEnumerable<int> numbers) : IReadOnlyList<int>
{
    private readonly List<int> numbers = [.. numbers];

    public int Count => numbers.Count;

    public bool IsEmpty => numbers.Count == 0;

    public int this[int index] => numbers[index];

    /// <summary>The cards 1 to count, in number order.</summary>
    public static Deck OneTo(int count) => new(Enumerable.Range(1, Math.Max(0, count)));

    /// <summary>Takes the card at the front; the rest move forward.</summary>
    public int TakeFront()
    {
        var n = numbers[0];
        numbers.RemoveAt(0);
        return n;
    }

    /// <summary>Shuffles in place with a source of whole numbers in [min, max), so every order is equally likely.</summary>
    public void Shuffle(Func<int, int, int> randomRange) => Shuffle(numbers, randomRange);

    /// <summary>
    /// Fisher–Yates from the back to the front: each position swaps with one drawn from [0, i + 1). A source
    /// that always answers max − 1 leaves the cards as they were.
    /// </summary>
    public static void Shuffle(IList<int> cards, Func<int, int, int> randomRange)
    {
        for (var i = cards.Count - 1; i > 0; i--)
        {
            var j = randomRange(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    public List<int>.Enumerator GetEnumerator() => numbers.GetEnumerator();

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
