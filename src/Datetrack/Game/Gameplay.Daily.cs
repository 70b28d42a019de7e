using Datetrack.Daily;
using Datetrack.Engine;
using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Set by the daily button: the next run is dealt that day's deck.</summary>
    private DateOnly? nextRunDaily;

    private string shareText = "";

    /// <summary>The text the share button copied last.</summary>
    public string ShareTextOfLastRun => shareText;

    private void StartDailyRun()
    {
        nextRunDaily = DailyDeck.DateOf(utcNow());
        ShowMainMenu(false);
        gameState = GameState.Playing;
        ShowIngame(true);
    }

    private Func<int, int, int> DeckSource() => nextRunDaily is { } day ? DailyDeck.SourceFor(day) : randomRange;

    /// <summary>The main menu's daily button and its line: today's deck done or not, and the streak of days.</summary>
    private void SetDailyTexts()
    {
        SetText(MainMenu.FindChild("DailyButton")?.FindChild("Label"), LangManager.GetExtra("DAILY_BUTTON", lastLanguageSelected));
        var status = history?.DailyStatusOn(DailyDeck.DateOf(utcNow())) ?? default;
        var line = LangManager.GetExtra(status.DoneToday ? "DAILY_DONE" : "DAILY_NOT_DONE", lastLanguageSelected);
        if (status.Streak > 0)
        {
            line += MiddleDot.Between(lastLanguageSelected) + string.Format(System.Globalization.CultureInfo.InvariantCulture, LangManager.GetExtra("DAILY_STREAK", lastLanguageSelected), status.Streak);
        }

        SetText(MainMenu.FindChild("DailyStatus"), line);
    }

    /// <summary>The game-over popup's daily line and share button, shown only after a daily run.</summary>
    private void ShowDailyResult(SceneObject popup)
    {
        var panel = popup.FindChild("DailyResult");
        var run = lastRun;
        panel?.SetActive(run is { IsDaily: true });
        if (panel == null || run is not { IsDaily: true })
        {
            return;
        }

        shareText = ShareText.Of(run.DailyDate!, run.Points, run.Cards);
        var kind = LangManager.GetExtra(run.DailyCounted ? "DAILY_COUNTED" : "DAILY_PRACTICE", lastLanguageSelected);
        SetText(panel.FindChild("DailyText"), string.Format(System.Globalization.CultureInfo.InvariantCulture, kind, run.DailyDate));
        SetText(panel.FindChild("ShareButton")?.FindChild("Label"), LangManager.GetExtra("DAILY_SHARE", lastLanguageSelected));
    }

    private void ShareDailyResult()
    {
        if (lastRun is not { IsDaily: true })
        {
            return;
        }

        World.Backend.SetClipboardText(shareText);
        SetText(gameOverPopup!.FindChild("DailyResult")?.FindChild("DailyText"), LangManager.GetExtra("DAILY_COPIED", lastLanguageSelected));
    }
}
