using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.State;
using Datetrack.UI;

namespace Datetrack.Game;

/// <summary>
/// The one controller of the game: start-up, the screens and popups, the state machine and the card
/// play. Split by concern over several files.
/// </summary>
public sealed partial class Gameplay : Behaviour, IPlayerLanguage, ICrossPromotion
{
    public GameState gameState = GameState.MainMenu;

    public SerializableDictionary gameStateData = new();

    public string lastLanguageSelected = "en";

    public int totalPointsEver;

    public int kHighscore;

    public int totalCardsAvailable;

    public int totalCardsCount;

    // Authored in the Game scene, and checked at start against the catalogue and the text tables.
    public int maxCardsAvailable;

    public int nextCardUnlockOn = 100;

    public SceneObject? containerParent;

    public SceneObject? popupsContainerParent;

    public SceneObject? bgBlocker;

    public Picture? hint_drop1;

    public Template mainMenuTemplate = new("MainMenu");

    public Template ingameTemplate = new("Ingame");

    public Template configPopupTemplate = new("ConfigPopup");

    public Template aboutPopupTemplate = new("AboutPopup");

    public Template crossPromotionPopupTemplate = new("CrossPromotionPopup");

    public Template languagePopupTemplate = new("LanguagePopup");

    public Template pausePopupTemplate = new("PausePopup");

    public Template videoAdErrorPopupTemplate = new("VideoAdErrorPopup");

    public Template gameOverPopupTemplate = new("GameOverPopup");

    public Template tutorialPopupTemplate = new("TutorialPopup");

    public SoundList? soundList;

    public SocialManager? socialManager;

    public SceneObject? mainMenuObject;

    public SceneObject? ingameObject;

    public SceneObject? configPopup;

    public SceneObject? aboutPopup;

    public SceneObject? crossPromotionPopup;

    public SceneObject? languagePopup;

    public SceneObject? pausePopup;

    public SceneObject? gameOverPopup;

    public SceneObject? videoAdErrorPopup;

    public SceneObject? tutorialPopup;

    public SceneObject? statsScreen;

    public SceneObject? hintLampButton;

    public Text? actualLevelText;

    private Text? cardsCounterText;

    private SceneObject MainMenu => mainMenuObject!;

    private SceneObject Ingame => ingameObject!;

    string IPlayerLanguage.Code => lastLanguageSelected;

    /// <summary>The controller is found by its type through the world's services, not by an object name.</summary>
    public override void Awake()
    {
        World.SetService(this);
        World.SetService<IPlayerLanguage>(this);
        World.SetService<ICrossPromotion>(this);
    }

    public override void OnDestroy()
    {
        World.RemoveService<Gameplay>();
        World.RemoveService<IPlayerLanguage>();
        World.RemoveService<ICrossPromotion>();
        CloseHistory();
        deckRun.Release();
    }

    public override void Start()
    {
        CheckCardCount();

        soundList = Owner.GetComponent<SoundList>();
        LoadGameStateData();
        KeepCopyOfWrongKinds();
        if (!gameStateData.ContainsKey("language") || gameStateData["language"] is not string)
        {
            lastLanguageSelected = LangManager.GetDeviceLocale(World.Log);
            SetKey("language", lastLanguageSelected);
        }

        EnsureInt("currentLevel", 0);
        kHighscore = EnsureInt("kHighscore", 0);
        totalPointsEver = EnsureInt("totalPoints", 0);
        EnsureInt("totalCardsAvailable", 50);
        EnsureInt("totalCardsCount", 0);
        totalCardsAvailable = (int)gameStateData["totalCardsAvailable"];
        totalCardsCount = (int)gameStateData["totalCardsCount"];
        SaveGameStateData();
        OpenHistory();
        InitMainMenu();
        InitIngame();
        InitDecks();
        CrossPromotionInit();
        bgBlocker!.SetActive(false);
        OnChangeLanguage();
        socialManager = new SocialManager(World);
        socialManager.SignedInChanged += ShowSignInCaption;
        socialManager.Init();
        socialManager.SignIn();
        totalCardsAvailable = maxCardsAvailable;
        gameStateData["totalCardsAvailable"] = totalCardsAvailable;
        SaveGameStateData();
        SetCardsCounter();
        StartRoutine(ReturnLoadingGarbage());
    }

    /// <summary>
    /// Loading leaves the managed heap several times its live size, and the collector keeps what it
    /// once committed; one compacting collection once the menu has settled gives it back (3-4 MB).
    /// </summary>
    private static System.Collections.IEnumerator ReturnLoadingGarbage()
    {
        yield return new WaitForSeconds(LoadingGarbageDelay);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Past the menu's first frames, which draw its texts and pictures for the first time.
    private const float LoadingGarbageDelay = 1f;

    /// <summary>
    /// The catalogue says how many cards there are; the authored count and every table must agree with it,
    /// and a run needs two cards: one laid open and one dealt.
    /// </summary>
    private void CheckCardCount()
    {
        if (maxCardsAvailable < 2)
        {
            throw new ContentException("Scenes/Game.json: maxCardsAvailable is " + maxCardsAvailable + "; a run lays one card open and deals another, so it needs at least 2");
        }

        if (catalogue == null || maxCardsAvailable != catalogue.Count)
        {
            throw new ContentException("Scenes/Game.json: maxCardsAvailable is " + maxCardsAvailable + " for a catalogue of " + (catalogue?.Count ?? 0) + " cards");
        }

        if (LangManager.CardCount != maxCardsAvailable)
        {
            throw new ContentException("Lang/en.tsv: the text table names " + LangManager.CardCount + " cards for a catalogue of " + maxCardsAvailable);
        }

        if (nextCardUnlockOn < 1)
        {
            throw new ContentException("Scenes/Game.json: nextCardUnlockOn is " + nextCardUnlockOn + "; it must be at least 1");
        }
    }

    public override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape) && gameState == GameState.MainMenu)
        {
            World.Quit();
        }

        UpdateDecks();
    }

    /// <summary>The device back key: quits from the main menu only.</summary>
    public void OnBackButtonPressed()
    {
        if (gameState == GameState.MainMenu)
        {
            World.Quit();
        }
    }

    /// <summary>The save file's name in the data folder.</summary>
    public const string SaveFileName = "gameStateData";

    public void LoadGameStateData()
    {
        gameStateData = SaveFile().Load(SaveFileName);
    }

    public void SaveGameStateData()
    {
        SaveFile().Save(SaveFileName, gameStateData);
    }

    public void InitMainMenu()
    {
        BuildScreens(BuiltWith.MainMenu);
        cardsCounterText = MainMenu.FindChild("TextCards")!.GetComponent<Text>();
        UpdateLanguageSelected();

        // The menu's lines are laid out as it is shown, before the first full retexting.
        UseLanguageFace();
        var toggle = World.Find("SoundButton")!.GetComponent<SoundButtonToggle>()!;
        toggle.SoundChanged += OnSoundChanged;
        if (gameStateData.ContainsKey("SoundEnabled") && gameStateData["SoundEnabled"] is false)
        {
            soundList!.SetMasterVolume(0f);
            toggle.SetSoundOff();
        }
        else
        {
            soundList!.SetMasterVolume(1f);
            toggle.SetSoundOn();
        }

        soundList.PlayStreaming(soundList.backgroundMusic);
        ShowMainMenu(true);
    }

    public void InitIngame()
    {
        BuildScreens(BuiltWith.Ingame);
        CheckCardTemplate();
        hintLampButton = Ingame.FindChild("HintButton");
        actualLevelText = Ingame.FindChild("ActualLevel")!.GetComponent<Text>();
        SetPicture(hintLampButton!, hint_drop1);
        ShowIngame(false);
    }

    public void ShowMainMenu(bool show)
    {
        MainMenu.SetActive(show);
        if (show)
        {
            SetCardsCounter();
            SetDailyTexts();
            SetDecksTexts();
            SetRecordsLine();
        }
    }

    public void ShowIngame(bool show)
    {
        SetPicture(hintLampButton!, hint_drop1);
        if (show)
        {
            LoadCards();
            ShowDailyLabel();
        }

        Ingame.SetActive(show);
        if (show)
        {
            OpenTutorialOnFirstRun();
        }
    }

    public void ShowPopup(SceneObject popup, bool show)
    {
        bgBlocker!.SetActive(show);
        popup.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, show);
    }

    /// <summary>The main menu's cards line; a second line only while some cards are still locked.</summary>
    private void SetCardsCounter()
    {
        var text = LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_AVAILABLE, lastLanguageSelected)
            + NumberWords.Whole(totalCardsAvailable, lastLanguageSelected) + " / " + NumberWords.Whole(maxCardsAvailable, lastLanguageSelected);
        if (totalCardsAvailable != maxCardsAvailable)
        {
            text += "\n" + LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_POINTS_TO_UNLOCK, lastLanguageSelected)
                + NumberWords.Whole(nextCardUnlockOn - totalCardsCount, lastLanguageSelected);
        }

        cardsCounterText!.Value = text;
    }

    private static void SetPicture(SceneObject o, Picture? picture)
    {
        var image = o.GetComponent<Image>();
        if (image != null)
        {
            image.picture = picture;
        }
    }

    private static void SetText(SceneObject? o, string text)
    {
        var t = o?.GetComponent<Text>();
        if (t != null)
        {
            t.Value = text;
        }
    }

    private LoadSave SaveFile() => new(World.GetService<DataFolder>()!, World.Log);

    /// <summary>Values of another kind are about to be replaced by defaults: the file as it was is kept first.</summary>
    private void KeepCopyOfWrongKinds()
    {
        var wrong = GameStateRecord.WrongKinds(gameStateData);
        if (wrong.Count > 0)
        {
            SaveFile().KeepCopy(SaveFileName, string.Join("; ", wrong));
        }
    }

    /// <summary>Adds a whole-number key when missing; a value of another kind or out of its range counts as missing.</summary>
    private int EnsureInt(string key, int fallback)
    {
        if (gameStateData.ContainsKey(key) && gameStateData[key] is int value && GameStateRecord.InRange(key, value))
        {
            return value;
        }

        if (gameStateData.ContainsKey(key))
        {
            World.Log.Write("Saved " + key + " is " + (gameStateData[key] is int ? "below 0" : "not a whole number") + "; using " + fallback);
        }

        SetKey(key, fallback);
        return fallback;
    }

    private void SetKey(string key, object value)
    {
        if (gameStateData.ContainsKey(key))
        {
            gameStateData[key] = value;
        }
        else
        {
            gameStateData.Add(key, value);
        }
    }
}
