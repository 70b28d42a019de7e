namespace Datetrack.Rules;

/// <summary>
/// The years of the placed cards, left to right. A gap is an index from 0 (before the first card) to
/// Count (after the last): a card put in gap g stands at index g.
/// </summary>
public sealed class CardRow
{
    private readonly List<int> years = [];

    public int Count => years.Count;

    public int YearAt(int index) => years[index];

    public void Clear() => years.Clear();

    public bool IsGap(int gap) => gap >= 0 && gap <= years.Count;

    /// <summary>Puts a card of that year in the gap; the cards from there on move one place right.</summary>
    public void Insert(int gap, int year)
    {
        if (!IsGap(gap))
        {
            throw new ArgumentOutOfRangeException(nameof(gap), gap, "a row of " + years.Count + " cards has gaps 0 to " + years.Count);
        }

        years.Insert(gap, year);
    }

    public void Append(int year) => years.Add(year);

    /// <summary>Takes a card out again: the cards after it move one place left.</summary>
    public void RemoveAt(int index) => years.RemoveAt(index);

    /// <summary>
    /// The left index of the first neighbours out of order, or -1 when the row is in order. Only a later
    /// year left of an earlier one breaks it: cards of the same year stand in order either way round.
    /// </summary>
    public int FirstBrokenPair()
    {
        for (var i = 0; i < years.Count - 1; i++)
        {
            if (years[i] > years[i + 1])
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The gap where the card at that index belongs among the other cards of the row: after every card of
    /// an earlier year, before the rest.
    /// </summary>
    public int TrueGapOf(int index)
    {
        var year = years[index];
        var gap = 0;
        for (var i = 0; i < years.Count; i++)
        {
            if (i != index && years[i] < year)
            {
                gap++;
            }
        }

        return gap;
    }
}
