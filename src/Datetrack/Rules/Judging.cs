namespace Datetrack.Rules;

/// <summary>How a placement turned out.</summary>
public enum Outcome
{
    /// <summary>The row is in order and the deck has a next card to deal.</summary>
    Right,

    /// <summary>A pair of neighbours is out of order: the run ends.</summary>
    Wrong,

    /// <summary>The row is in order and the deck is empty: the run is complete.</summary>
    DeckUsedUp,
}

/// <summary>
/// The verdict on a row after a placement. The row is compared from the left, pair by pair, up to the
/// first pair out of order; <see cref="PairsCompared"/> says how many pairs that took.
/// </summary>
public readonly record struct Judgement(Outcome Outcome, int PairsCompared)
{
    /// <summary>The left card of the broken pair; its right neighbour is at WrongLeft + 1.</summary>
    public int WrongLeft => Outcome == Outcome.Wrong ? PairsCompared - 1 : -1;

    public int WrongRight => Outcome == Outcome.Wrong ? PairsCompared : -1;

    /// <summary>Judges the row; the deck decides what follows a right placement.</summary>
    public static Judgement Of(CardRow row, Deck deck)
    {
        var broken = row.FirstBrokenPair();
        if (broken >= 0)
        {
            return new Judgement(Outcome.Wrong, broken + 1);
        }

        return new Judgement(deck.IsEmpty ? Outcome.DeckUsedUp : Outcome.Right, Math.Max(0, row.Count - 1));
    }
}
