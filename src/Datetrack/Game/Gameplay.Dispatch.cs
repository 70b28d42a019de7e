using Datetrack.Engine;
using Datetrack.History;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.State;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Every touch of every control, decided by the state and the touched object's name.</summary>
    public void OnObjectTouched(SceneObject sender)
    {
        var name = sender.Name;
        if (gameState is not (GameState.Playing or GameState.TutorialPopup))
        {
            Click();
        }

        if (!screenOfState.TryGetValue(gameState, out var screen))
        {
            return;
        }

        if (screen.Entry.Touches.TryGetValue(name, out var touched))
        {
            // In a run only the known controls click, before their action.
            if (gameState == GameState.Playing)
            {
                Click();
            }

            touched();
        }
        else
        {
            screen.Entry.Otherwise?.Invoke(name);
        }
    }

    private void Click() => soundList?.Play(soundList.buttonClick);

    /// <summary>"PlayButton": a classic run on the whole catalogue, whatever the deck popup chose.</summary>
    private void Play() => StartClassicRun();

    private void OfferHint()
    {
        if (World.GetService<IAdvertising>() != null)
        {
            World.Log.Write("Nao pode exibir ads!!!");
            OpenPopup(GameState.VideoAdErrorPopup, videoAdErrorPopup!);
        }
    }

    /// <summary>"NoButton" of the game-over popup: the scores are posted and the main menu comes back.</summary>
    private void LeaveGameOver()
    {
        if (RunCounts)
        {
            UpdateLeaderboardAndAchievements();
        }

        ShowPopup(gameOverPopup!, false);
        gameState = GameState.MainMenu;
        ShowMainMenu(true);
        ShowIngame(false);
    }

    /// <summary>"YesButton" of the pause popup: the run is given up and nothing is credited.</summary>
    private void GiveUp()
    {
        FinishRunRecord(RunOutcome.GivenUp, 0, 0);
        ShowPopup(pausePopup!, false);
        gameState = GameState.MainMenu;
        ShowMainMenu(true);
        ShowIngame(false);
    }

    private void OpenLanguagePopup()
    {
        OpenPopup(GameState.LanguagePopup, languagePopup!);
        PreferLanguageInUse();
    }

    /// <summary>The language popup's controls: one per language, named by its code, and "BackButton".</summary>
    private Dictionary<string, Action> LanguageTouches()
    {
        var touches = new Dictionary<string, Action>(StringComparer.Ordinal) { ["BackButton"] = () => LanguagePopupTouched("BackButton") };
        foreach (var code in LangManager.Codes)
        {
            touches[code] = () => LanguagePopupTouched(code);
        }

        return touches;
    }

    /// <summary>
    /// The player's very first run starts with the tutorial open, however it was started (every run
    /// starts through <see cref="ShowIngame"/>); the desktop preferences remember it.
    /// A save with points in it comes from someone who has played before, who is spared it.
    /// </summary>
    private void OpenTutorialOnFirstRun()
    {
        var preferences = World.GetService<DesktopPreferences>();
        if (preferences is not { TutorialShown: false })
        {
            return;
        }

        preferences.MarkTutorialShown();
        if (totalPointsEver == 0)
        {
            OpenTutorial();
        }
    }

    /// <summary>The focus ring, when it shows in the language popup, starts on the language in use.</summary>
    private void PreferLanguageInUse()
    {
        var button = languagePopup!.FindChild(lastLanguageSelected)?.GetComponent<IControl>();
        if (button != null)
        {
            World.Touches.Focus.Prefer(button);
        }
    }
}
