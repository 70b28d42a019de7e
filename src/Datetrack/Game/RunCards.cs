using System.Globalization;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;

namespace Datetrack.Game;

/// <summary>The cards a run deals, by number, and how each of them looks.</summary>
public abstract class RunCards
{
    /// <summary>How the history and the preferences name the deck.</summary>
    public abstract string Key { get; }

    /// <summary>The card numbers of a new run, before the shuffle.</summary>
    public abstract IReadOnlyList<int> Numbers { get; }

    /// <summary>Whether the numbers are the catalogue's, so its statistics of cards apply.</summary>
    public abstract bool UsesCatalogue { get; }

    /// <summary>The colour of the plain tile a card without a picture shows, or null where every card has one.</summary>
    public virtual Color? TileColor => null;

    public abstract Picture? PictureOf(int n);

    public abstract string DateOf(int n);

    public abstract int YearOf(int n);

    public abstract string NameOf(int n, string language);

    public abstract string MilestoneOf(int n, string language);

    /// <summary>Lets go of what the backend keeps for the deck (its pictures); the run is over.</summary>
    public virtual void Release()
    {
    }
}

/// <summary>The catalogue, whole or one theme of it: its pictures, names and milestones in every language.</summary>
public sealed class CatalogueCards(CardCatalogue catalogue, string key, IReadOnlyList<int> numbers) : RunCards
{
    public CardCatalogue Catalogue => catalogue;

    public override string Key => key;

    public override IReadOnlyList<int> Numbers => numbers;

    public override bool UsesCatalogue => true;

    public override Picture? PictureOf(int n) => catalogue.PictureOf(n);

    public override string DateOf(int n) => catalogue.DateOf(n) ?? "";

    public override int YearOf(int n) => catalogue.YearOf(n);

    public override string NameOf(int n, string language) => LangManager.GetString(20 + n, language);

    public override string MilestoneOf(int n, string language) => LangManager.GetMilestone(n, language);
}

/// <summary>
/// A player's deck: card N is its Nth card. Its texts are the deck's own, whatever the language; its
/// pictures go to the backend as decoded pixels while the run's deck is in use.
/// </summary>
public sealed class PlayerCards : RunCards
{
    private static readonly Color[] Tiles =
    [
        new(0x2E, 0x6C, 0x8C), new(0x4C, 0x8B, 0x3F), new(0x8C, 0x5A, 0x2E), new(0x6B, 0x4C, 0x8C), new(0x2E, 0x7D, 0x7A), new(0x9A, 0x4A, 0x5E),
    ];

    private readonly PlayerDeck deck;
    private readonly IBackend backend;
    private readonly Picture?[] pictures;
    private readonly int[] numbers;

    public PlayerCards(PlayerDeck deck, string key, IBackend backend)
    {
        this.deck = deck;
        this.backend = backend;
        Key = key;
        numbers = [.. Enumerable.Range(1, deck.Cards.Count)];
        pictures = new Picture?[deck.Cards.Count];
        for (var i = 0; i < pictures.Length; i++)
        {
            if (deck.Cards[i].Picture is { } p)
            {
                pictures[i] = backend.PictureFromPixels("deck:" + key + "#" + (i + 1).ToString(CultureInfo.InvariantCulture), p.Width, p.Height, p.Rgba);
            }
        }

        TileColor = Tiles[(int)(StableHash(key) % (uint)Tiles.Length)];
    }

    public override string Key { get; }

    public override IReadOnlyList<int> Numbers => numbers;

    public override bool UsesCatalogue => false;

    public override Color? TileColor { get; }

    public override Picture? PictureOf(int n) => pictures[n - 1];

    public override string DateOf(int n) => deck.Cards[n - 1].Year.ToString(CultureInfo.InvariantCulture);

    public override int YearOf(int n) => deck.Cards[n - 1].Year;

    public override string NameOf(int n, string language) => deck.Cards[n - 1].Name;

    public override string MilestoneOf(int n, string language) => deck.Cards[n - 1].Milestone;

    public override void Release()
    {
        foreach (var picture in pictures)
        {
            if (picture != null)
            {
                backend.ForgetPicture(picture);
            }
        }
    }

    /// <summary>The same deck gets the same colour in every session (string hashes change between runs).</summary>
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }
}
