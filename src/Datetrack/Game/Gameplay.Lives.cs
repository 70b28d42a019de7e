using System.Collections;
using Datetrack.DeckPlay;
using Datetrack.Engine;
using Datetrack.Rules;
using Datetrack.UI;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>
    /// In a three-lives run a wrong card is shown wrong, its ghost at its true place, and then the card
    /// itself moves there and a life is gone; the third mistake ends the run.
    /// </summary>
    private void JudgeWithLives(Judgement judgement)
    {
        var placed = currentCardIndex;
        var right = judgement.Outcome != Outcome.Wrong;
        if (!right)
        {
            cardBase?.obj.GetComponent<CardMotion>()?.MarkWrong();
            ShowGhostAtTruePlace(placed);
            deckRun.WrongPair = (cardsActives[judgement.WrongLeft], cardsActives[judgement.WrongRight]);
        }

        var placement = deckRun.Lives!.Place(years, placed);
        ShowLives();
        if (right)
        {
            if (cardsToUse.IsEmpty)
            {
                gameIsOver = true;
                DeckCompleted();
                return;
            }

            DealNext();
            CheerRightCard(cardsActives[currentCardIndex]);
            return;
        }

        soundList?.Play(soundList.gameover);
        gameIsOver = true;
        StartRoutine(MoveWrongCardHome(placed, placement.Index));
    }

    private IEnumerator MoveWrongCardHome(int from, int to)
    {
        yield return new WaitForSeconds(wrongCardPause);
        if (deckRun.Lives is not { } lives || currentRun == null)
        {
            yield break;
        }

        HideGhost();
        var card = cardsActives[from];
        firstItemX = cardsActives[0].obj.Rect.LocalPosition.X;
        cardsActives.RemoveAt(from);
        cardsActives.Insert(to, card);
        UpdateCards();
        if (lives.IsOver)
        {
            CreditRun(lives.Points, false, deckRun.WrongPair.Left, deckRun.WrongPair.Right);
        }
        else if (cardsToUse.IsEmpty)
        {
            DeckCompleted();
        }
        else
        {
            gameIsOver = false;
            DealNext();
        }
    }

    /// <summary>The lives left, beside the counter of cards, and the deck's name; hidden in a classic run on the whole catalogue.</summary>
    private void ShowLives()
    {
        var deckLabel = Ingame.FindChild("DeckLabel");
        deckLabel?.SetActive(!RunCounts);
        if (!RunCounts)
        {
            var deck = Shelf?.Find(RunDeck.Key) is { } entry ? DecksPopupView.TitleOf(entry, lastLanguageSelected) : RunDeck.Key;
            SetText(deckLabel, RunLabels.DeckAndMode(deck, deckRun.Mode, lastLanguageSelected));
        }

        var text = Ingame.FindChild("LivesText");
        var lives = deckRun.Lives;
        text?.SetActive(lives != null);
        if (lives != null)
        {
            SetText(text, RunLabels.LivesLeft(lives.LivesLeft, lastLanguageSelected));
        }
    }
}
