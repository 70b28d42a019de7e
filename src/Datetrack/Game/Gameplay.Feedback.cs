using System.Globalization;
using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.UI;

namespace Datetrack.Game;

/// <summary>What the player is shown beside the rules: the cheer, the ghost of a wrong card, records and toasts.</summary>
public sealed partial class Gameplay
{
    /// <summary>How opaque the ghost of a wrong card is at its true place.</summary>
    public float ghostAlpha = 0.62f;

    /// <summary>Room kept between the ghost and a scroll arrow beside it.</summary>
    public float ghostMargin = 12f;

    /// <summary>The ghost's face: the green of a right placement, since that is where it was right.</summary>
    public Color ghostColor = new(0xD3, 0xE8, 0xCB);

    public Toast? toast;

    private WrongCardGhost? ghost;

    /// <summary>A right placement: a green check over the placed card and the "right" sound.</summary>
    private void CheerRightCard(CardData placed)
    {
        Ingame.FindChild("RightMark")?.GetComponent<PlacementCheer>()?.Cheer(placed.obj);
        KeepSendButtonOnTop();
    }

    /// <summary>Marks drawn over the row go just under the send button; only the details panel is drawn above it.</summary>
    private void KeepSendButtonOnTop()
    {
        Ingame.FindChild("SendCardButton")?.SetAsLastSibling();
        cardDetails?.Owner.SetAsLastSibling();
    }

    /// <summary>The wrong card's ghost, under the gap where it belonged.</summary>
    private void ShowGhostAtTruePlace(int placedIndex)
    {
        var placed = cardsActives[placedIndex];
        var gap = years.TrueGapOf(placedIndex);

        // The card that would stand right of the true gap, counted in the row as it is now.
        var right = gap < placedIndex ? gap : gap + 1;
        var x = cardsActives[0].obj.Rect.LocalPosition.X + (right * distToMoveGap) - (distToMoveGap / 2f);
        ghost ??= new WrongCardGhost(this, Ingame, cardTemplate, ghostColor, ghostAlpha, ghostMargin);
        SetCardFace(ghost.Card, placed.image, placed.date, placed.text);
        ghost.Show(x, Ingame.FindChild("SendCardButton")?.Rect.LocalPosition.Y ?? 0f, wrongCardPause);
        KeepSendButtonOnTop();
    }

    private void HideGhost() => ghost?.Hide();

    /// <summary>"New record!" on the game-over popup when this run beat the best one.</summary>
    private void ShowNewRecord(bool newRecord)
    {
        var record = gameOverPopup!.FindChild("RecordText");
        record?.SetActive(newRecord);
        SetText(record, LangManager.GetExtra("RECORD_NEW", lastLanguageSelected));
    }

    /// <summary>A toast for each achievement whose threshold the lifetime points passed in this run.</summary>
    private void ToastNewAchievements(int totalBefore)
    {
        var utils = Owner.GetComponent<UtilsList>();
        if (utils == null || toast == null)
        {
            return;
        }

        var shown = DeploymentSettings.Of(World).LocalProfile.Achievements;
        foreach (var (id, threshold) in utils.Achievements())
        {
            if (totalBefore < threshold && totalPointsEver >= threshold)
            {
                toast.Show(string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("TOAST_ACHIEVEMENT", lastLanguageSelected), TitleOf(shown, id)));
            }
        }
    }

    private string TitleOf(ShownEntry[] shown, string id)
    {
        var ids = GPGSIds.Of(World);
        foreach (var entry in shown)
        {
            if (ids.Get(entry.Id) == id)
            {
                return entry.Title.In(lastLanguageSelected);
            }
        }

        return id;
    }

    /// <summary>The main menu's line under the title: the best run and the lifetime points.</summary>
    private void SetRecordsLine()
    {
        SetText(MainMenu.FindChild("TextRecords"), string.Format(
            CultureInfo.InvariantCulture, LangManager.GetExtra("RECORD_MENU", lastLanguageSelected),
            NumberWords.Whole(kHighscore, lastLanguageSelected), NumberWords.Whole(totalPointsEver, lastLanguageSelected)));
    }

    /// <summary>The labels of the game-over buttons added beside the rules' own.</summary>
    private void SetGameOverLabels()
    {
        SetText(gameOverPopup!.FindPath("NoButton", "Label"), LangManager.GetExtra("GAMEOVER_MAIN_MENU", lastLanguageSelected));
        SetText(gameOverPopup.FindPath("PlayAgainButton", "Label"), LangManager.GetExtra("GAMEOVER_PLAY_AGAIN", lastLanguageSelected));
        SetText(gameOverPopup.FindChild("ExtraPointsNote"), LangManager.GetExtra("GAMEOVER_EXTRA_POINTS_NOTE", lastLanguageSelected));
    }
}
