using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>The rows of the tutorial's controls page, each a label and a line (CONTROLS_X, CONTROLS_X_TEXT).</summary>
    private static readonly (string Row, string Key)[] ControlRows =
    [
        ("RowMouse", "CONTROLS_MOUSE"),
        ("RowWheel", "CONTROLS_WHEEL"),
        ("RowStrip", "CONTROLS_STRIP"),
        ("RowGap", "CONTROLS_GAP"),
        ("RowKeys", "CONTROLS_KEYS"),
        ("RowPad", "CONTROLS_PAD"),
        ("RowDetails", "CONTROLS_DETAILS"),
        ("RowWindow", "CONTROLS_WINDOW"),
    ];

    /// <summary>The tutorial opens on the rules; its second page shows the controls of the desktop game.</summary>
    private void OpenTutorial()
    {
        ShowTutorialPage(controls: false);
        OpenPopup(GameState.TutorialPopup, tutorialPopup!);
    }

    private void TurnTutorialPage(bool controls)
    {
        Click();
        ShowTutorialPage(controls);
    }

    private void ShowTutorialPage(bool controls)
    {
        var popup = tutorialPopup!;
        popup.FindChild("ScrollView")?.SetActive(!controls);
        popup.FindChild("ScrollDemo")?.SetActive(!controls);
        popup.FindChild("NextPageButton")?.SetActive(!controls);
        popup.FindChild("ControlsPage")?.SetActive(controls);
        popup.FindChild("PreviousPageButton")?.SetActive(controls);
    }

    private void SetTutorialTexts()
    {
        var popup = tutorialPopup!;
        SetText(popup.FindPath("NextPageButton", "Label"), LangManager.GetExtra("TUTORIAL_PAGE_CONTROLS", lastLanguageSelected));
        SetText(popup.FindPath("PreviousPageButton", "Label"), LangManager.GetExtra("TUTORIAL_PAGE_RULES", lastLanguageSelected));
        var page = popup.FindChild("ControlsPage");
        SetText(page?.FindChild("Title"), LangManager.GetExtra("CONTROLS_TITLE", lastLanguageSelected));
        foreach (var (row, key) in ControlRows)
        {
            SetText(page?.FindPath(row, "Label"), LangManager.GetExtra(key, lastLanguageSelected));
            SetText(page?.FindPath(row, "Text"), LangManager.GetExtra(key + "_TEXT", lastLanguageSelected));
        }
    }
}
