using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    private static readonly string[] CardParts = ["Background", "Date", "Name"];

    private ScreenEntry[] screens = [];

    private readonly Dictionary<GameState, (ScreenEntry Entry, SceneObject? Built)> screenOfState = [];

    /// <summary>
    /// Every screen and popup, in the order start-up builds them (later popups draw over earlier ones).
    /// A new one is an entry here, its template, its Template field authored in Game.json and its state.
    /// </summary>
    private ScreenEntry[] Screens() =>
    [
        new(GameState.MainMenu, BuiltWith.MainMenu, mainMenuTemplate, false, o => mainMenuObject = o, new Dictionary<string, Action>
        {
            ["PlayButton"] = Play,
            ["DecksButton"] = OpenDecksPopup,
            ["LanguageButton"] = OpenLanguagePopup,
            ["AboutButton"] = () => OpenPopup(GameState.AboutPopup, aboutPopup!),
            ["ConfigButton"] = () => OpenPopup(GameState.ConfigPopup, configPopup!),
            ["CrossPromotionButton"] = () => OpenPopup(GameState.CrossPromotionPopup, crossPromotionPopup!),
            ["MoreGamesButton"] = () => World.GetService<Services.IAdvertising>()?.ShowInterstitial(),
            ["DailyButton"] = StartDailyRun,
            ["DailyShareButton"] = ShareTodaysDailyResult,
            ["PartyButton"] = () => World.GetService<IPartyMode>()?.Open(),
        },
            Parts: [["TextCards"], ["TextRecords"], ["DailyButton", "Label"], ["DailyStatus"], ["DecksButton", "Label"]],
            Texts: [(["Text"], LangManager.ID.STR_TITLE)]),
        new(GameState.ConfigPopup, BuiltWith.MainMenu, configPopupTemplate, true, o => configPopup = o, new Dictionary<string, Action>
        {
            ["ConfigBackButton"] = () => ClosePopup(GameState.MainMenu, configPopup!),
            ["ConfigLanguageButton"] = () =>
            {
                ShowPopup(configPopup!, false);
                OpenLanguagePopup();
            },
            ["ConfigAboutButton"] = () =>
            {
                ShowPopup(configPopup!, false);
                OpenPopup(GameState.AboutPopup, aboutPopup!);
            },
            ["ConfigLeaderboardButton"] = () => socialManager?.ShowLeaderboard(),
            ["ConfigAchievementsButton"] = () => socialManager?.ShowAchievements(),
            ["ConfigSocialLogButton"] = () => socialManager?.LogIn(),
            ["ConfigStatsButton"] = OpenStatistics,
        }),
        new(GameState.AboutPopup, BuiltWith.MainMenu, aboutPopupTemplate, true, o => aboutPopup = o, new Dictionary<string, Action>
        {
            ["CloseButton"] = () => ClosePopup(GameState.MainMenu, aboutPopup!),
        },
            Otherwise: _ => ClosePopup(GameState.MainMenu, aboutPopup!),
            Texts: [(["ScrollView", "Viewport", "Content"], LangManager.ID.STR_ABOUT)]),
        new(GameState.CrossPromotionPopup, BuiltWith.MainMenu, crossPromotionPopupTemplate, true, o => crossPromotionPopup = o, new Dictionary<string, Action>
        {
            ["YesButton"] = () =>
            {
                CrossPromotionUpdateOrOpenURL(false, true);
                ClosePopup(GameState.MainMenu, crossPromotionPopup!);
            },
            ["NoButton"] = () => ClosePopup(GameState.MainMenu, crossPromotionPopup!),
        },
            Otherwise: _ => ClosePopup(GameState.MainMenu, crossPromotionPopup!),
            Parts: [["Icon"], ["Name"]],
            Texts: [(["Text"], LangManager.ID.STR_CROSS_PROMOTION_TEXT)]),
        new(GameState.LanguagePopup, BuiltWith.MainMenu, languagePopupTemplate, true, o => languagePopup = o, LanguageTouches(),
            Otherwise: LanguagePopupTouched,
            Parts: [["SelectedImage"]]),
        new(GameState.DecksPopup, BuiltWith.MainMenu, decksPopupTemplate, true, o => decksPopup = o, new Dictionary<string, Action>
        {
            ["DecksCloseButton"] = () => ClosePopup(GameState.MainMenu, decksPopup!),
            ["ClassicModeButton"] = () => ChooseMode(RunMode.Classic),
            ["LivesModeButton"] = () => ChooseMode(RunMode.Lives),
            ["OpenDecksFolderButton"] = OpenDecksFolder,
            ["DeckStartButton"] = StartChosenDeck,
        },
            Otherwise: ChooseDeckRow,
            Parts: [["Title"], ["ModeHint"], ["DeckInfo"], ["DropHint"], ["DeckList", "Viewport", "Content"], ["ClassicModeButton", "Label"], ["LivesModeButton", "Label"],
                ["OpenDecksFolderButton", "Label"], ["DeckStartButton", "Label"]]),
        new(GameState.Party, BuiltWith.MainMenu, null, true, null, new Dictionary<string, Action>(),
            Otherwise: name => World.GetService<IPartyMode>()?.Touched(name)),
        new(GameState.StatsScreen, BuiltWith.MainMenu, statsScreenTemplate, true, o => statsScreen = o, new Dictionary<string, Action>
        {
            ["CloseButton"] = CloseStatistics,
        }),
        new(GameState.Playing, BuiltWith.Ingame, ingameTemplate, false, o => ingameObject = o, new Dictionary<string, Action>
        {
            ["LeftButton"] = () => HandleCards(true, false, false),
            ["RightButton"] = () => HandleCards(false, false, true),
            ["SendCardButton"] = () => HandleCards(false, true, false),
            ["BackButton"] = () => OpenPopup(GameState.PausePopup, pausePopup!),
            ["HelpButton"] = OpenTutorial,
            ["HintButton"] = OfferHint,
            ["RestartButton"] = static () => { },
        },
            Parts: [["SendCardButton"], ["ActualLevel"], ["HintButton"], ["LeftButton"], ["RightButton"], ["RightMark"], ["DailyLabel"], ["LivesText"], ["DeckLabel"]],
            Texts: [(["Antidoto"], LangManager.ID.STR_ANTIDOTE)]),
        new(GameState.PausePopup, BuiltWith.Ingame, pausePopupTemplate, true, o => pausePopup = o, new Dictionary<string, Action>
        {
            ["YesButton"] = GiveUp,
            ["NoButton"] = () => ClosePopup(GameState.Playing, pausePopup!),
        },
            Texts: [(["Text"], LangManager.ID.STR_PAUSE_POPUP_GIVE_UP)]),
        new(GameState.VideoAdErrorPopup, BuiltWith.Ingame, videoAdErrorPopupTemplate, true, o => videoAdErrorPopup = o, new Dictionary<string, Action>
        {
            ["YesButton"] = static () => { },
            ["NoButton"] = () => ClosePopup(GameState.Playing, videoAdErrorPopup!),
        },
            Texts: [(["Text"], LangManager.ID.STR_AD_POPUP_NO_INTERNET)]),
        new(GameState.GameOverPopup, BuiltWith.Ingame, gameOverPopupTemplate, true, o => gameOverPopup = o, new Dictionary<string, Action>
        {
            ["NoButton"] = LeaveGameOver,
            ["PlayAgainButton"] = () =>
            {
                LeaveGameOver();
                PlayAgain();
            },
            ["ShareButton"] = ShareDailyResult,
        },
            Parts: [["TextMorePoints"], ["ExtraPointsNote"], ["Mark"], ["DoneMark"], ["Milestone1"], ["Milestone2"], ["RecordText"], ["NoButton", "Label"], ["PlayAgainButton", "Label"],
                ["DailyResult", "DailyText"], ["DailyResult", "CopiedText"], ["DailyResult", "ShareButton", "Label"]],
            Texts: [(["Text"], LangManager.ID.STR_WRONG_MESSAGE)]),
        new(GameState.TutorialPopup, BuiltWith.Ingame, tutorialPopupTemplate, true, o => tutorialPopup = o, new Dictionary<string, Action>
        {
            ["CloseButton"] = () => ClosePopup(GameState.Playing, tutorialPopup!),
            ["NextPageButton"] = () => TurnTutorialPage(controls: true),
            ["PreviousPageButton"] = () => TurnTutorialPage(controls: false),
        },
            Otherwise: _ => ClosePopup(GameState.Playing, tutorialPopup!),
            Parts: [["ScrollView"], ["ScrollDemo"], ["ControlsPage", "Title"], ["NextPageButton", "Label"], ["PreviousPageButton", "Label"],
                .. ControlRows.Select(r => new[] { "ControlsPage", r.Row, "Label" }), .. ControlRows.Select(r => new[] { "ControlsPage", r.Row, "Text" })],
            Texts: [(["ScrollView", "Viewport", "Content"], LangManager.ID.STR_TUTORIAL)]),
    ];

    /// <summary>Builds the screens and popups of one start-up step, refusing a template whose names differ from the entry's.</summary>
    private void BuildScreens(BuiltWith step)
    {
        if (screens.Length == 0)
        {
            screens = Screens();
        }

        foreach (var screen in screens.Where(s => s.Step == step))
        {
            if (screen.Template == null)
            {
                screenOfState[screen.State] = (screen, null);
                continue;
            }

            var built = screen.Popup ? CreatePopup(screen.Template) : World.Instantiate(screen.Template, containerParent);
            var mismatches = screen.Mismatches(built).ToList();
            if (mismatches.Count > 0)
            {
                throw new ContentException("Templates/" + screen.Template.Name + ".json " + string.Join("; ", mismatches));
            }

            screen.Keep?.Invoke(built);
            screenOfState[screen.State] = (screen, built);
        }
    }

    /// <summary>The card template is built at every deal; its three parts are checked once at start-up.</summary>
    private void CheckCardTemplate()
    {
        var card = World.Instantiate(cardTemplate, null);
        var missing = CardParts.Where(n => card.FindChild(n) == null).ToList();
        card.Destroy();
        if (missing.Count > 0)
        {
            throw new ContentException("Templates/" + cardTemplate.Name + ".json has no object " + string.Join(", ", missing));
        }
    }

    /// <summary>Every screen text of the numbered tables, in the language in use.</summary>
    private void RetextScreens()
    {
        foreach (var (screen, built) in screenOfState.Values)
        {
            foreach (var (path, text) in screen.Texts ?? [])
            {
                SetText(built?.FindPath(path), LangManager.GetString((int)text, lastLanguageSelected));
            }
        }
    }

    private void OpenPopup(GameState state, SceneObject popup)
    {
        gameState = state;
        ShowPopup(popup, true);
    }

    private void ClosePopup(GameState back, SceneObject popup)
    {
        gameState = back;
        ShowPopup(popup, false);
    }

    private SceneObject CreatePopup(Template template)
    {
        var popup = World.Instantiate(template, popupsContainerParent);
        popup.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, false);
        return popup;
    }
}
