using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Rules;

namespace Datetrack.Game;

/// <summary>
/// The deck and mode of the run being played, or of the next one, and a three-lives run's lives. Only
/// a classic run on the whole catalogue counts for the save, the highscore and the leaderboards.
/// </summary>
public sealed class DeckRun
{
    private RunCards? cards;
    private CatalogueCards? wholeCatalogue;

    public RunMode Mode { get; private set; } = RunMode.Classic;

    /// <summary>The lives of a three-lives run once it has begun; null in a classic one.</summary>
    public LivesRun? Lives { get; private set; }

    /// <summary>The pair the last wrong card broke, for the end of a three-lives run.</summary>
    public (CardData Left, CardData Right) WrongPair { get; set; }

    /// <summary>The deck of the run, the whole catalogue unless another was started.</summary>
    public RunCards CardsOf(CardCatalogue catalogue) => cards ?? WholeCatalogue(catalogue);

    public bool Counts(CardCatalogue catalogue) => Mode == RunMode.Classic && CardsOf(catalogue).Key == DeckEntry.AllCards;

    public CatalogueCards WholeCatalogue(CardCatalogue catalogue) => wholeCatalogue is { } whole && whole.Catalogue == catalogue
        ? whole
        : wholeCatalogue = new CatalogueCards(catalogue, DeckEntry.AllCards, [.. Enumerable.Range(1, catalogue.Count)]);

    /// <summary>The cards of a deck on the shelf: a theme or the whole catalogue, or a player's deck with its pictures.</summary>
    public RunCards CardsOf(DeckEntry entry, CardCatalogue catalogue, IBackend backend) => entry.UsesCatalogue
        ? new CatalogueCards(catalogue, entry.Key, entry.Theme?.Cards ?? WholeCatalogue(catalogue).Numbers)
        : new PlayerCards(entry.Deck!, entry.Key, backend);

    /// <summary>The next run plays these cards in this mode; the deck of the run before is let go.</summary>
    public void Start(RunCards next, RunMode mode)
    {
        if (cards != null && cards != next && cards != wholeCatalogue)
        {
            cards.Release();
        }

        cards = next;
        Mode = mode;
    }

    /// <summary>The run's first card is down: a three-lives run starts with all its lives.</summary>
    public void Begin() => Lives = Mode == RunMode.Lives ? new LivesRun() : null;

    public void Release() => cards?.Release();
}
