using Datetrack.Details;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay : ICardRow
{
    public Template cardDetailsTemplate = new("CardDetailsPanel");

    private CardDetailsPanel? cardDetails;

    /// <summary>The card the last right placement revealed; a new run's row no longer holds it.</summary>
    private CardData? revealedLast;

    bool ICardRow.IsPlaying => gameState == GameState.Playing && Ingame.ActiveInHierarchy;

    int ICardRow.Count => cardsActives.Count;

    int ICardRow.CardBesideGap => Math.Max(0, currentCardIndex - 1);

    int ICardRow.JustRevealed => revealedLast == null ? -1 : cardsActives.IndexOf(revealedLast);

    /// <summary>The details panel of the in-game screen, made with the first run.</summary>
    public CardDetailsPanel? CardDetails => cardDetails;

    SceneObject ICardRow.CardObject(int index) => cardsActives[index].obj;

    CardDescription ICardRow.Describe(int index)
    {
        var card = cardsActives[index];
        return new CardDescription(card.image, card.text, CardDateWords.Of(card.date, lastLanguageSelected), RunDeck.MilestoneOf(NumberOf(card), lastLanguageSelected), RunDeck.TileColor);
    }

    /// <summary>Lays the details panel over the new run's row, drawn above the cards and the dealt card.</summary>
    private void AttachCardDetails()
    {
        cardDetails ??= World.Instantiate(cardDetailsTemplate, Ingame).GetComponent<CardDetailsPanel>();
        KeepSendButtonOnTop();
        cardDetails!.Attach(this);
    }
}
