using Datetrack.Daily;
using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.UI;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Set by the daily button: the next run is dealt that day's deck.</summary>
    private DateOnly? nextRunDaily;

    private string shareText = "";

    /// <summary>Room between the game-over popup's buttons, so each label shows whole.</summary>
    public float endButtonGap = 40f;

    private void StartDailyRun()
    {
        nextRunDaily = DailyDeck.DateOf(utcNow());
        StartClassicRun();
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
            line += MiddleDot.Between(lastLanguageSelected) + string.Format(System.Globalization.CultureInfo.InvariantCulture, LangManager.GetExtra(StreakKey(status.Streak), lastLanguageSelected), NumberWords.Whole(status.Streak, lastLanguageSelected));
        }

        SetText(MainMenu.FindChild("DailyStatus"), line);
        var share = MainMenu.FindChild("DailyShareButton");
        share?.SetActive(status.DoneToday && TodaysCountedPlacements() != null);
        PlaceAfterLine(share, MainMenu.FindChild("DailyStatus"), line);
    }

    /// <summary>Share stands just after the end of the daily line it belongs to, however long the language makes it.</summary>
    private void PlaceAfterLine(SceneObject? button, SceneObject? lineObject, string line)
    {
        var text = lineObject?.GetComponent<Engine.Components.Text>();
        if (button == null || text == null)
        {
            return;
        }

        var r = World.Backend.Renderer;
        var width = r.MeasureWidth(line, text.face == Engine.Typography.FontFace.Auto ? r.LanguageFace : text.face, text.bold, text.size);
        var at = lineObject!.Rect.LocalPosition;
        button.Rect.LocalPosition = new System.Numerics.Vector3(at.X + (width / 2) + 24 + (button.Rect.Width / 2), at.Y, 0);
    }

    private IReadOnlyList<bool>? TodaysCountedPlacements() => history?.CountedDailyPlacements(DailyDeck.DateOf(utcNow()));

    /// <summary>The main menu's Share: today's counted attempt, however long ago it was played.</summary>
    private void ShareTodaysDailyResult()
    {
        var placements = TodaysCountedPlacements();
        if (placements == null)
        {
            return;
        }

        World.Backend.SetClipboardText(ShareText.Of(DailyDeck.Key(DailyDeck.DateOf(utcNow())), placements));
        toast?.Show(LangManager.GetExtra("DAILY_COPIED", lastLanguageSelected));
    }

    /// <summary>The streak line's key for that many days, in the plural form the language gives the number.</summary>
    private string StreakKey(int days) => Plural.Pick(days, lastLanguageSelected, "POLISH_STREAK_ONE", "POLISH_STREAK_FEW", "DAILY_STREAK");

    /// <summary>A daily run says so in the corner of the table, beside the pause and help buttons.</summary>
    private void ShowDailyLabel()
    {
        var label = Ingame.FindChild("DailyLabel");
        var day = currentRun?.DailyDate;
        label?.SetActive(day != null);
        if (day != null)
        {
            SetText(label, string.Format(System.Globalization.CultureInfo.InvariantCulture, LangManager.GetExtra("POLISH_DAILY_LABEL", lastLanguageSelected), NumberWords.Day(day, lastLanguageSelected)));
        }
    }

    /// <summary>The game-over popup's daily line and share button, shown only after a daily run.</summary>
    private void ShowDailyResult(SceneObject popup)
    {
        var panel = popup.FindChild("DailyResult");
        var run = lastRun;
        var daily = run is { IsDaily: true };
        panel?.SetActive(daily);
        LayOutEndButtons(popup, daily ? panel?.FindChild("ShareButton") : null);
        if (panel == null || run is not { IsDaily: true })
        {
            return;
        }

        panel.FindChild("CopiedText")?.SetActive(false);

        shareText = ShareText.Of(run.DailyDate!, [.. run.Cards.Select(static c => c.Right)], run.DailyCounted ? null : LangManager.GetExtra("DAILY_SHARE_PRACTICE", lastLanguageSelected));
        var kind = LangManager.GetExtra(run.DailyCounted ? "DAILY_COUNTED" : "DAILY_PRACTICE", lastLanguageSelected);
        SetText(panel.FindChild("DailyText"), string.Format(System.Globalization.CultureInfo.InvariantCulture, kind, NumberWords.Day(run.DailyDate!, lastLanguageSelected)));
        SetText(panel.FindChild("ShareButton")?.FindChild("Label"), LangManager.GetExtra("DAILY_SHARE", lastLanguageSelected));
    }

    private void ShareDailyResult()
    {
        if (lastRun is not { IsDaily: true })
        {
            return;
        }

        World.Backend.SetClipboardText(shareText);
        var copied = gameOverPopup!.FindPath("DailyResult", "CopiedText");
        copied?.SetActive(true);
        SetText(copied, LangManager.GetExtra("DAILY_COPIED", lastLanguageSelected));
    }

    /// <summary>Menu and Play again side by side, and Share after them when there is one.</summary>
    private void LayOutEndButtons(SceneObject popup, SceneObject? share)
    {
        var menu = popup.FindChild("NoButton");
        var again = popup.FindChild("PlayAgainButton");
        if (menu == null || again == null)
        {
            return;
        }

        if (share == null)
        {
            ButtonRow.Centre([menu, again], endButtonGap);
        }
        else
        {
            ButtonRow.Centre([menu, again, share], endButtonGap);
        }
    }
}
