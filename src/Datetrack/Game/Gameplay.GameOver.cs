using System.Numerics;
using Datetrack.Lang;
using Datetrack.UI;
using Datetrack.UI.Engine;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Seconds the wrong card is shown marked before the game-over popup comes in.</summary>
    public float wrongCardPause = 0.7f;

    /// <summary>Ends the run on the first broken pair: credits points and bonus, keeps the highscore, saves, shows the popup.</summary>
    public void WrongCard(int wrong1, int wrong2)
    {
        var p = cardsActives.Count - 1;
        cardBase?.obj.GetComponent<CardMotion>()?.MarkWrong();
        CreditRun(p, LangManager.ID.STR_WRONG_MESSAGE, cardsActives[wrong1], cardsActives[wrong2]);
    }

    /// <summary>Adds points toward the next unlock; every card is already available, so only the counter moves.</summary>
    public void UnlockMoreCards(int a)
    {
        totalCardsCount += a;
        if (totalCardsCount >= nextCardUnlockOn)
        {
            totalCardsCount %= nextCardUnlockOn;
        }

        gameStateData["totalCardsCount"] = totalCardsCount;
        gameStateData["totalCardsAvailable"] = totalCardsAvailable;
    }

    /// <summary>Four fifths of the points, in single precision, at least one.</summary>
    public static int Bonus(int points)
    {
        var b = (int)(points * 0.8f);
        return b < 1 ? 1 : b;
    }

    /// <summary>A perfect run through the whole deck ends like a game over, every card of the row counted.</summary>
    private void DeckCompleted()
    {
        CreditRun(cardsActives.Count, LangManager.ID.STR_END_MESSAGE, cardsActives[0], cardsActives[^1]);
    }

    private void CreditRun(int p, LangManager.ID title, CardData left, CardData right)
    {
        var b = Bonus(p);
        if (gameStateData.ContainsKey("totalPoints"))
        {
            totalPointsEver += p + b;
            gameStateData["totalPoints"] = totalPointsEver;
            UnlockMoreCards(p);
            UnlockMoreCards(b);
        }

        if (gameStateData.ContainsKey("kHighscore") && p >= kHighscore)
        {
            kHighscore = p;
            gameStateData["kHighscore"] = kHighscore;
        }

        SaveGameStateData();
        var popup = gameOverPopup!;
        SetText(popup.FindChild("Text"), LangManager.GetString((int)title, lastLanguageSelected));
        SetText(popup.FindChild("TextMorePoints"),
            LangManager.GetString((int)LangManager.ID.STR_WRONG_MESSAGE_EARNED, lastLanguageSelected) + p + "\n"
            + LangManager.GetString((int)LangManager.ID.STR_HIGHSCORE, lastLanguageSelected) + kHighscore + "\n\n"
            + LangManager.GetString((int)LangManager.ID.STR_ADS_FOR_MORE_POINTS_EARNED, lastLanguageSelected) + b);
        ShowGameOverCard("CardGameOver1", left, -0.4f);
        ShowGameOverCard("CardGameOver2", right, 0.4f);
        gameState = GameState.GameOverPopup;
        popup.GetComponent<Animator>()!.DelayNextShow(wrongCardPause);
        ShowPopup(popup, true);
        soundList?.Play(soundList.gameover);
    }

    private void ShowGameOverCard(string name, CardData card, float offset)
    {
        var o = World.Find(name) ?? World.Instantiate(cardTemplate, null);
        o.SetParent(gameOverPopup);
        SetPicture(o.FindChild("Background")!, card.image);
        o.Rect.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        SetText(o.FindChild("Date"), card.date);
        SetText(o.FindChild("Name"), card.text);
        o.Rect.LocalPosition = new Vector3(offset * o.Rect.Width, 0f, 0f);
        o.Name = name;
    }
}
