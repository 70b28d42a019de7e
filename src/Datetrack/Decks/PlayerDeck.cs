namespace Datetrack.Decks;

/// <summary>
/// A deck file read whole: its title, its cards, and every problem found. A deck with a problem is never
/// played, so it is never half-loaded: its cards are only there to be counted.
/// </summary>
public sealed class PlayerDeck
{
    public PlayerDeck(string path, string title, IReadOnlyList<DeckCard> cards, IReadOnlyList<DeckProblem> problems)
    {
        Path = path;
        Title = title;
        Cards = cards;
        Problems = problems;
    }

    /// <summary>Where the deck was read from.</summary>
    public string Path { get; }

    /// <summary>The <c># title:</c> line, or the file's name without its extension.</summary>
    public string Title { get; }

    public IReadOnlyList<DeckCard> Cards { get; }

    public IReadOnlyList<DeckProblem> Problems { get; }

    public bool IsPlayable => Problems.Count == 0;

    /// <summary>Every character the deck's texts use, for the fonts.</summary>
    public IEnumerable<string> Texts()
    {
        yield return Title;
        foreach (var card in Cards)
        {
            yield return card.Name;
            yield return card.Milestone;
        }

        // A problem quotes the file's own text, in whatever script it is written.
        foreach (var problem in Problems)
        {
            yield return problem.Detail;
        }
    }
}
