using System.Globalization;
using System.Numerics;
using Datetrack.DeckPlay;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.History;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.UI;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Seconds the wrong card is shown marked before the game-over popup comes in.</summary>
    public float wrongCardPause = 0.7f;

    public Color wrongTitleColor = new(0xB9, 0x3A, 0x32);

    public Color perfectTitleColor = new(0x4C, 0x8B, 0x3F);

    /// <summary>Ends the run on the first broken pair: credits points and bonus, keeps the highscore, saves, shows the popup.</summary>
    public void WrongCard(int wrong1, int wrong2)
    {
        var p = Scoring.PointsOfBrokenRow(years);
        cardBase?.obj.GetComponent<CardMotion>()?.MarkWrong();
        ShowGhostAtTruePlace(currentCardIndex);
        CreditRun(p, false, cardsActives[wrong1], cardsActives[wrong2]);
    }

    /// <summary>Adds points toward the next unlock; every card is already available, so only the counter moves.</summary>
    public void UnlockMoreCards(int a)
    {
        totalCardsCount = Scoring.UnlockCounter(totalCardsCount, a, nextCardUnlockOn);
        gameStateData["totalCardsCount"] = totalCardsCount;
        gameStateData["totalCardsAvailable"] = totalCardsAvailable;
    }

    /// <summary>Adds a run's points and bonus to the lifetime total and the unlock counter, and keeps the highscore.</summary>
    private void Credit(int p, int b)
    {
        if (gameStateData.ContainsKey("totalPoints"))
        {
            totalPointsEver = Scoring.Add(totalPointsEver, Scoring.Add(p, b));
            gameStateData["totalPoints"] = totalPointsEver;
            UnlockMoreCards(p);
            UnlockMoreCards(b);
        }

        if (gameStateData.ContainsKey("kHighscore"))
        {
            kHighscore = Scoring.Highscore(kHighscore, p);
            gameStateData["kHighscore"] = kHighscore;
        }
    }

    /// <summary>A perfect run through the whole deck ends like a game over, every card of the row counted.</summary>
    private void DeckCompleted()
    {
        CreditRun(Scoring.PointsOfCompleteRow(years), true, cardsActives[0], cardsActives[^1]);
    }

    private void CreditRun(int p, bool perfect, CardData left, CardData right)
    {
        if (!RunCounts)
        {
            EndUncountedRun(deckRun.Lives?.Points ?? p, perfect, left, right);
            return;
        }

        var b = Scoring.Bonus(p);
        var totalBefore = totalPointsEver;
        var newRecord = gameStateData.ContainsKey("kHighscore") && Scoring.IsNewRecord(kHighscore, p);
        Credit(p, b);

        // The history first: a game killed between the two writes is one run behind in the save, which the next start catches up.
        FinishRunRecord(perfect ? RunOutcome.Completed : RunOutcome.Wrong, p, b);
        SaveGameStateData();
        ShowEndPopup(perfect, newRecord, left, right,
            LangManager.GetString((int)LangManager.ID.STR_WRONG_MESSAGE_EARNED, lastLanguageSelected) + NumberWords.Whole(p, lastLanguageSelected) + "\n"
            + LangManager.GetString((int)LangManager.ID.STR_HIGHSCORE, lastLanguageSelected) + NumberWords.Whole(kHighscore, lastLanguageSelected) + "\n\n"
            + LangManager.GetString((int)LangManager.ID.STR_ADS_FOR_MORE_POINTS_EARNED, lastLanguageSelected) + NumberWords.Whole(b, lastLanguageSelected));
        ToastNewAchievements(totalBefore);
    }

    /// <summary>A run on another deck or in another mode: the history keeps it, with the best of its deck and mode; nothing else is credited.</summary>
    private void EndUncountedRun(int p, bool perfect, CardData left, CardData right)
    {
        var best = history?.BestOf(RunDeck.Key, ModeNames.Of(deckRun.Mode)) ?? 0;
        FinishRunRecord(perfect ? RunOutcome.Completed : RunOutcome.Wrong, p, 0);
        ShowEndPopup(perfect, p > best && best > 0, left, right,
            LangManager.GetString((int)LangManager.ID.STR_WRONG_MESSAGE_EARNED, lastLanguageSelected) + NumberWords.Whole(p, lastLanguageSelected) + "\n"
            + string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_BEST", lastLanguageSelected), NumberWords.Whole(Math.Max(best, p), lastLanguageSelected)));
    }

    private void ShowEndPopup(bool perfect, bool newRecord, CardData left, CardData right, string points)
    {
        var popup = gameOverPopup!;
        var title = perfect ? LangManager.ID.STR_END_MESSAGE : LangManager.ID.STR_WRONG_MESSAGE;
        SetText(popup.FindChild("Text"), LangManager.GetString((int)title, lastLanguageSelected));
        ShowEndLook(popup, perfect);
        ShowNewRecord(newRecord);
        SetText(popup.FindChild("TextMorePoints"), points);

        // Extra points go to the lifetime total, which only a counted run adds to.
        popup.FindChild("ExtraPointsNote")?.SetActive(RunCounts);
        ShowGameOverCard("CardGameOver1", left, -0.4f);
        ShowGameOverCard("CardGameOver2", right, 0.4f);
        ShowGameOverMilestones(popup, left, right);
        ShowDailyResult(popup);
        gameState = GameState.GameOverPopup;
        popup.GetComponent<Animator>()!.DelayNextShow(wrongCardPause);
        ShowPopup(popup, true);
        soundList?.Play(soundList.gameover);
    }

    /// <summary>A perfect run gets a check and a green title; a broken one the red cross.</summary>
    private void ShowEndLook(SceneObject popup, bool perfect)
    {
        popup.FindChild("Mark")?.SetActive(!perfect);
        popup.FindChild("DoneMark")?.SetActive(perfect);
        var title = popup.FindChild("Text")?.GetComponent<Text>();
        if (title != null)
        {
            title.color = perfect ? perfectTitleColor : wrongTitleColor;
        }
    }

    private void ShowGameOverCard(string name, CardData card, float offset)
    {
        var o = World.Find(name) ?? World.Instantiate(cardTemplate, null);
        o.SetParent(gameOverPopup);
        SetCardPicture(o, card.image);
        o.Rect.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        SetText(o.FindChild("Date"), card.date);
        SetText(o.FindChild("Name"), card.text);
        o.Rect.LocalPosition = new Vector3(offset * o.Rect.Width, 0f, 0f);
        o.Name = name;
    }
}
