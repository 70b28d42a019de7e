using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    public Template cardTemplate = new("Card");

    public Picture? card_base;

    public CardCatalogue? catalogue;

    public List<int> cardsToUse = [];

    public CardData? cardBase;

    public Picture? imageAux;

    public string dateAux = "";

    public string textAux = "";

    public bool newCardAux;

    /// <summary>Random whole numbers in [min, max); tests script it, the game never seeds it.</summary>
    public Func<int, int, int> randomRange = Random.Shared.Next;

    /// <summary>Deals the next card of the deck face down below the row.</summary>
    public void AddNewCard()
    {
        var n = TakeFromDeck();
        LookUpCard(n);
        var card = World.Find("CardBase") ?? World.Instantiate(cardTemplate, null);
        card.SetParent(Ingame);
        SetCardFace(card, imageAux, "?", textAux);
        card.Rect.LocalPosition = new Vector3(0f, -0.6f * card.Rect.Height, 0f);
        card.Name = "CardBase";
        cardBase = new CardData(card, 0, card_base, imageAux, 0f, dateAux, textAux, false);
        NoteDealt(n);
        Ingame.FindChild("SendCardButton")!.SetAsLastSibling();
    }

    /// <summary>Card numbers 1..totalCardsAvailable, fairly shuffled; by the day's source for a daily run.</summary>
    private void BuildDeck()
    {
        cardsToUse.Clear();
        cardsToUse = [];
        for (var n = 1; n <= totalCardsAvailable; n++)
        {
            cardsToUse.Add(n);
        }

        DeckShuffle.Shuffle(cardsToUse, DeckSource());
        firstCardNumber = cardsToUse[0];
        cardNumbers.Clear();
    }

    private int TakeFromDeck()
    {
        var n = cardsToUse[0];
        cardsToUse.RemoveAt(0);
        return n;
    }

    private void LookUpCard(int n)
    {
        imageAux = catalogue?.PictureOf(n);
        dateAux = catalogue?.DateOf(n) ?? "";
        textAux = LangManager.GetString(20 + n, lastLanguageSelected);
    }

    private static void SetCardFace(SceneObject card, Picture? picture, string date, string name)
    {
        SetPicture(card.FindChild("Background")!, picture);
        SetText(card.FindChild("Date"), date);
        SetText(card.FindChild("Name"), name);
    }
}
