namespace Datetrack.Decks;

/// <summary>
/// One deck the popup offers: the whole catalogue, a theme of it, or a player's file. A player's deck
/// with problems is listed with them and cannot be started.
/// </summary>
public sealed class DeckEntry
{
    /// <summary>The key of the whole catalogue, the deck "PlayButton" plays.</summary>
    public const string AllCards = "all";

    private DeckEntry(string key, Theme? theme, PlayerDeck? deck, int cards)
    {
        Key = key;
        Theme = theme;
        Deck = deck;
        CardCount = cards;
    }

    /// <summary>How history and preferences name the deck: "all", "theme:ID" or "file:NAME".</summary>
    public string Key { get; }

    public Theme? Theme { get; }

    /// <summary>The player's deck as read, or null for the catalogue and its themes.</summary>
    public PlayerDeck? Deck { get; }

    public int CardCount { get; }

    public bool IsPlayable => Deck?.IsPlayable ?? true;

    public IReadOnlyList<DeckProblem> Problems => Deck?.Problems ?? [];

    /// <summary>Whether the cards are catalogue numbers, so the catalogue's pictures, names and statistics apply.</summary>
    public bool UsesCatalogue => Deck == null;

    public static DeckEntry All(int catalogueCount) => new(AllCards, null, null, catalogueCount);

    public static DeckEntry OfTheme(Theme theme) => new("theme:" + theme.Id, theme, null, theme.Cards.Count);

    public static DeckEntry OfFile(string key, PlayerDeck deck) => new(key, null, deck, deck.Cards.Count);
}
