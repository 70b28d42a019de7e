using System.Numerics;
using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.Game;

public sealed partial class Gameplay : IScrollRow
{
    public List<CardData> cardsActives = [];

    public int currentCardIndex;

    public float gapBetweenCards = 0.05f;

    public float firstItemX;

    public float firstItemY;

    public float distToMoveGap;

    public RectTransform? ingameTransform;

    public bool gameIsOver;

    private bool rowExists;

    bool IScrollRow.Scrollable => gameState == GameState.Playing;

    int IScrollRow.Gap => currentCardIndex;

    int IScrollRow.CardCount => cardsActives.Count;

    float IScrollRow.GapStep => distToMoveGap;

    /// <summary>The years of cardsActives, index for index: what judging compares.</summary>
    private readonly CardRow years = new();

    /// <summary>Starts a run: a new deck, the first card laid open, the first card dealt.</summary>
    private void LoadCards()
    {
        currentCardIndex = 0;
        gameIsOver = false;
        BuildDeck();
        if (rowExists)
        {
            DestroyCards();
            cardsActives.Clear();
        }

        cardsActives = [];
        years.Clear();
        rowExists = true;
        HideGhost();
        firstItemX = 0f;
        firstItemY = 0f;
        CreateCards(true);
        AddNewCard();
        var send = Ingame.FindChild("SendCardButton")!;
        send.Rect.CopySize(cardBase!.obj.Rect);
        send.Rect.LocalPosition = cardBase.obj.Rect.LocalPosition;
        BeginRunRecord();
    }

    /// <summary>Lays the first card of the row, open.</summary>
    public void CreateCards(bool firstCard)
    {
        ingameTransform = Ingame.Rect;
        var n = TakeFromDeck();
        var card = World.Instantiate(cardTemplate, null);
        gapBetweenCards = 0.05f;
        var w = card.Rect.Width;
        var h = card.Rect.Height;
        firstItemX = w * (gapBetweenCards + 0.5f);
        firstItemY = h * 0.6f;
        distToMoveGap = w * ((gapBetweenCards * 2f) + 1f);
        LookUpCard(n);
        newCardAux = firstCard;
        card.SetParent(Ingame);
        SetCardFace(card, imageAux, dateAux, textAux);
        card.Name = "Card" + cardsActives.Count;
        card.Rect.LocalPosition = new Vector3(firstItemX, firstItemY, 0f);
        cardsActives.Add(new CardData(card, 0, card_base, imageAux, firstItemX, dateAux, textAux, newCardAux));
        years.Append(yearAux);
        actualLevelText!.Value = " " + NumberWords.Whole(cardsActives.Count, lastLanguageSelected);
    }

    /// <summary>The in-game buttons: one branch runs, then the two diagnostic lines.</summary>
    public void HandleCards(bool left, bool sendCard, bool right)
    {
        if (left)
        {
            if (years.IsGap(currentCardIndex - 1))
            {
                currentCardIndex--;
                MoveCards(false, false);
            }
        }
        else if (right)
        {
            if (years.IsGap(currentCardIndex + 1))
            {
                currentCardIndex++;
                MoveCards(false, true);
            }
        }
        else if (sendCard)
        {
            SendCard();
        }

        World.Log.Write("currentCardIndex " + currentCardIndex);
        World.Log.Write("cardsActives.Count " + cardsActives.Count);
    }

    /// <summary>Shifts every row card one step; the right arrow brings the next gap to the middle.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Both arrows call it; only right decides the step.")]
    public void MoveCards(bool left, bool right)
    {
        var step = right ? -distToMoveGap : distToMoveGap;
        foreach (var card in cardsActives)
        {
            var p = card.obj.Rect.LocalPosition;
            card.obj.Rect.LocalPosition = new Vector3(p.X + step, p.Y, p.Z);
        }
    }

    /// <summary>Lays the row out again from firstItemX, naming each card by its index.</summary>
    public void UpdateCards()
    {
        var w = cardsActives[0].obj.Rect.Width;
        for (var i = 0; i < cardsActives.Count; i++)
        {
            var rect = cardsActives[i].obj.Rect;
            rect.LocalPosition = new Vector3(firstItemX, firstItemY, rect.LocalPosition.Z);
            cardsActives[i].obj.Name = "Card" + i;
            firstItemX += w * ((gapBetweenCards * 2f) + 1f);
        }
    }

    private void DestroyCards()
    {
        foreach (var card in cardsActives)
        {
            card.obj.Destroy();
        }

        cardBase?.obj.Destroy();
    }
}
