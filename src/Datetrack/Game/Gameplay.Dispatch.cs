using Datetrack.Engine;
using Datetrack.History;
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

        switch (gameState)
        {
            case GameState.MainMenu:
                MainMenuTouched(name);
                break;
            case GameState.Playing:
                PlayingTouched(name);
                break;
            case GameState.LanguagePopup:
                LanguagePopupTouched(name);
                break;
            case GameState.AboutPopup:
                gameState = GameState.MainMenu;
                ShowPopup(aboutPopup!, false);
                break;
            case GameState.TutorialPopup:
                TutorialPopupTouched(name);
                break;
            case GameState.PausePopup:
                PausePopupTouched(name);
                break;
            case GameState.VideoAdErrorPopup:
                if (name == "NoButton")
                {
                    gameState = GameState.Playing;
                    ShowPopup(videoAdErrorPopup!, false);
                }

                break;
            case GameState.GameOverPopup:
                GameOverPopupTouched(name);
                break;
            case GameState.CrossPromotionPopup:
                if (name == "YesButton")
                {
                    CrossPromotionUpdateOrOpenURL(false, true);
                }

                gameState = GameState.MainMenu;
                ShowPopup(crossPromotionPopup!, false);
                break;
            case GameState.ConfigPopup:
                ConfigPopupTouched(name);
                break;
            case GameState.Party:
                World.GetService<IPartyMode>()?.Touched(name);
                break;
        }
    }

    private void Click() => soundList?.Play(soundList.buttonClick);

    private void MainMenuTouched(string name)
    {
        switch (name)
        {
            case "PlayButton":
                ShowMainMenu(false);
                gameState = GameState.Playing;
                ShowIngame(true);
                OpenTutorialOnFirstRun();
                break;
            case "LanguageButton":
                OpenPopup(GameState.LanguagePopup, languagePopup!);
                PreferLanguageInUse();
                break;
            case "AboutButton":
                OpenPopup(GameState.AboutPopup, aboutPopup!);
                break;
            case "ConfigButton":
                OpenPopup(GameState.ConfigPopup, configPopup!);
                break;
            case "CrossPromotionButton":
                OpenPopup(GameState.CrossPromotionPopup, crossPromotionPopup!);
                break;
            case "MoreGamesButton":
                World.GetService<IAdvertising>()?.ShowInterstitial();
                break;
            case "DailyButton":
                StartDailyRun();
                break;
            case "PartyButton":
                World.GetService<IPartyMode>()?.Open();
                break;
        }
    }

    private void PlayingTouched(string name)
    {
        switch (name)
        {
            case "LeftButton":
                Click();
                HandleCards(true, false, false);
                break;
            case "RightButton":
                Click();
                HandleCards(false, false, true);
                break;
            case "SendCardButton":
                Click();
                HandleCards(false, true, false);
                break;
            case "BackButton":
                Click();
                OpenPopup(GameState.PausePopup, pausePopup!);
                break;
            case "HelpButton":
                Click();
                OpenTutorial();
                break;
            case "HintButton":
                Click();
                if (World.GetService<IAdvertising>() != null)
                {
                    World.Log.Write("Nao pode exibir ads!!!");
                    OpenPopup(GameState.VideoAdErrorPopup, videoAdErrorPopup!);
                }

                break;
            case "RestartButton":
                Click();
                break;
        }
    }

    /// <summary>"Play again" leaves like "NoButton" (scores posted, main menu), then plays as "PlayButton" does.</summary>
    private void GameOverPopupTouched(string name)
    {
        if (name == "ShareButton")
        {
            ShareDailyResult();
            return;
        }

        if (name is not ("NoButton" or "PlayAgainButton"))
        {
            return;
        }

        UpdateLeaderboardAndAchievements();
        ShowPopup(gameOverPopup!, false);
        gameState = GameState.MainMenu;
        ShowMainMenu(true);
        ShowIngame(false);
        if (name == "PlayAgainButton")
        {
            MainMenuTouched("PlayButton");
        }
    }

    private void PausePopupTouched(string name)
    {
        switch (name)
        {
            case "YesButton":
                FinishRunRecord(RunOutcome.GivenUp, 0, 0);
                ShowPopup(pausePopup!, false);
                gameState = GameState.MainMenu;
                ShowMainMenu(true);
                ShowIngame(false);
                break;
            case "NoButton":
                gameState = GameState.Playing;
                ShowPopup(pausePopup!, false);
                break;
        }
    }

    private void ConfigPopupTouched(string name)
    {
        switch (name)
        {
            case "ConfigBackButton":
                gameState = GameState.MainMenu;
                ShowPopup(configPopup!, false);
                break;
            case "ConfigLanguageButton":
                ShowPopup(configPopup!, false);
                OpenPopup(GameState.LanguagePopup, languagePopup!);
                PreferLanguageInUse();
                break;
            case "ConfigAboutButton":
                ShowPopup(configPopup!, false);
                OpenPopup(GameState.AboutPopup, aboutPopup!);
                break;
            case "ConfigLeaderboardButton":
                socialManager?.ShowLeaderboard();
                break;
            case "ConfigAchievementsButton":
                socialManager?.ShowAchievements();
                break;
            case "ConfigSocialLogButton":
                socialManager?.LogIn();
                break;
            case "ConfigStatsButton":
                OpenStatistics();
                break;
        }
    }

    /// <summary>
    /// The player's very first run starts with the tutorial open; the desktop preferences remember it.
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

    private void OpenPopup(GameState state, SceneObject popup)
    {
        gameState = state;
        ShowPopup(popup, true);
    }
}
