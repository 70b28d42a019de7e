using System.Numerics;
using Datetrack.DeckPlay;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Rules;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    public Template cardTemplate = new("Card");

    public Picture? card_base;

    public CardCatalogue? catalogue;

    public Deck cardsToUse = new([]);

    public CardData? cardBase;

    public Picture? imageAux;

    public string dateAux = "";

    public string textAux = "";

    public bool newCardAux;

    /// <summary>The year of the card being made, as judging compares it.</summary>
    private int yearAux;

    /// <summary>The year of the dealt card, which goes into the row's years when it is placed.</summary>
    private int dealtYear;

    /// <summary>Random whole numbers in [min, max); tests script it, the game never seeds it.</summary>
    public Func<int, int, int> randomRange = Random.Shared.Next;

    /// <summary>Deals the next card of the deck face down below the row.</summary>
    public void AddNewCard()
    {
        var n = TakeFromDeck();
        LookUpCard(n);
        dealtYear = yearAux;
        var card = World.Find("CardBase") ?? World.Instantiate(cardTemplate, null);
        card.SetParent(Ingame);
        SetCardFace(card, imageAux, "?", textAux);
        card.Rect.LocalPosition = new Vector3(0f, -0.6f * card.Rect.Height, 0f);
        card.Name = "CardBase";
        cardBase = new CardData(card, 0, card_base, imageAux, 0f, dateAux, textAux, false);
        NoteDealt(n);
        Ingame.FindChild("SendCardButton")!.SetAsLastSibling();
    }

    /// <summary>The run's cards fairly shuffled: 1..totalCardsAvailable of the catalogue unless a deck was chosen; by the day's source for a daily run.</summary>
    private void BuildDeck()
    {
        cardsToUse = RunDeck.UsesCatalogue && RunDeck.Key == DeckEntry.AllCards ? Deck.OneTo(totalCardsAvailable) : new Deck(RunDeck.Numbers);
        cardsToUse.Shuffle(DeckSource());
        firstCardNumber = cardsToUse[0];
        cardNumbers.Clear();
    }

    private int TakeFromDeck() => cardsToUse.TakeFront();

    private void LookUpCard(int n)
    {
        imageAux = RunDeck.PictureOf(n);
        dateAux = RunDeck.DateOf(n);
        yearAux = RunDeck.YearOf(n);
        textAux = RunDeck.NameOf(n, lastLanguageSelected);
    }

    private void SetCardFace(SceneObject card, Picture? picture, string date, string name)
    {
        SetCardPicture(card, picture);
        SetText(card.FindChild("Date"), date);
        SetText(card.FindChild("Name"), name);
    }

    private void SetCardPicture(SceneObject card, Picture? picture)
    {
        if (card.FindChild("Background")?.GetComponent<Image>() is { } image)
        {
            DeckTile.Paint(image, picture, RunDeck.TileColor);
        }
    }
}
