using System.Globalization;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Places the dealt card in the current gap, reveals its date and judges the row.</summary>
    public void SendCard()
    {
        if (gameIsOver)
        {
            return;
        }

        soundList?.Play(soundList.sendCard);
        firstItemX = cardsActives[0].obj.Rect.LocalPosition.X;
        SetText(cardBase!.obj.FindChild("Date"), cardBase.date);
        cardsActives.Insert(currentCardIndex, cardBase);
        years.Insert(currentCardIndex, dealtYear);
        UpdateCards();
        CheckGameOver();
    }

    private void CheckGameOver()
    {
        gameIsOver = false;
        var judgement = Judgement.Of(years, cardsToUse);
        for (var i = 0; i < judgement.PairsCompared; i++)
        {
            World.Log.Write("d1 " + years.YearAt(i).ToString(CultureInfo.InvariantCulture));
            World.Log.Write("d2 " + years.YearAt(i + 1).ToString(CultureInfo.InvariantCulture));
        }

        NotePlacement(judgement.Outcome != Outcome.Wrong);
        if (deckRun.Lives != null)
        {
            JudgeWithLives(judgement);
            return;
        }

        switch (judgement.Outcome)
        {
            case Outcome.Wrong:
                WrongCard(judgement.WrongLeft, judgement.WrongRight);
                gameIsOver = true;
                break;
            case Outcome.DeckUsedUp:
                gameIsOver = true;
                DeckCompleted();
                break;
            default:
                revealedLast = cardsActives[currentCardIndex];
                DealNext();
                CheerRightCard(cardsActives[currentCardIndex]);
                break;
        }
    }

    private void DealNext()
    {
        AddNewCard();
        actualLevelText!.Value = " " + NumberWords.Whole(cardsActives.Count, lastLanguageSelected);
    }
}
