using Datetrack.Engine;
using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Places the language mark from the saved language.</summary>
    public void UpdateLanguageSelected()
    {
        SelectLanguageInPopup((string)gameStateData["language"]);
    }

    /// <summary>Texts are measured in the face and phrase breaks of the language they are written in.</summary>
    private void UseLanguageFace()
    {
        World.Backend.Renderer.LanguageFace = LangManager.FaceOf(lastLanguageSelected);
        World.Backend.Renderer.Phrases = LangManager.PhrasesOf(lastLanguageSelected);
    }

    public void SelectLanguageInPopup(string language)
    {
        var mark = languagePopup?.FindChild("SelectedImage");
        var button = languagePopup?.FindChild(language);
        if (mark != null && button != null)
        {
            var p = button.Rect.LocalPosition;
            var size = button.Rect.Size;
            mark.Rect.LocalPosition = new System.Numerics.Vector3(p.X + (size.X * 0.5f), p.Y + (size.Y * 0.5f), 0f);
        }

        lastLanguageSelected = language;
    }

    /// <summary>Sets every screen and popup text again in the language in use.</summary>
    public void OnChangeLanguage()
    {
        UseLanguageFace();
        RetextScreens();
        SetCardsCounter();
        SetDailyTexts();
        SetDecksTexts();
        SetRecordsLine();
        SetGameOverLabels();
        SetTutorialTexts();
    }

    private void LanguagePopupTouched(string name)
    {
        if (name != "BackButton")
        {
            SelectLanguageInPopup(name);
        }

        gameState = GameState.MainMenu;
        ShowPopup(languagePopup!, false);
        if (lastLanguageSelected == (gameStateData["language"] as string))
        {
            return;
        }

        gameStateData["language"] = lastLanguageSelected;
        UpdateLanguageSelected();
        SaveGameStateData();
        OnChangeLanguage();
    }
}
