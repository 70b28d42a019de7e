using System.Globalization;
using System.Numerics;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.Services;
using Datetrack.State;

namespace Datetrack.Game;

/// <summary>
/// The deck popup: the whole catalogue, its themes and the player's own decks, the mode, and the start
/// of such a run. Only a classic run on the whole catalogue counts for the save, the highscore and the
/// leaderboards; every other run goes into the history alone.
/// </summary>
public sealed partial class Gameplay
{
    /// <summary>How many of a deck's problems the popup lists; the log has them all.</summary>
    public const int ProblemsShown = 10;

    public Template decksPopupTemplate = new("DecksPopup");

    public Template deckRowTemplate = new("DeckRow");

    public string themesFile = "Cards/themes.tsv";

    public float deckRowHeight = 92f;

    public Color deckRowColor = new(0xF3, 0xE9, 0xD6);

    public Color deckRowChosenColor = new(0x2E, 0x6C, 0x8C);

    public Color deckRowProblemColor = new(0xF3, 0xC7, 0xC2);

    public Color deckInkColor = new(0x2F, 0x2A, 0x24);

    public SceneObject? decksPopup;

    private DeckShelf? shelf;

    private RunCards? wholeCatalogue;

    private RunCards? runDeck;

    private RunMode runMode = RunMode.Classic;

    private LivesRun? lives;

    private string chosenDeck = DeckEntry.AllCards;

    private RunMode chosenMode = RunMode.Classic;

    private readonly List<SceneObject> deckRows = [];

    /// <summary>The decks on offer, or null before start-up.</summary>
    public DeckShelf? Shelf => shelf;

    /// <summary>The deck of the run being played, or of the next one.</summary>
    public RunCards RunDeck => runDeck ?? WholeCatalogue;

    public RunMode CurrentMode => runMode;

    /// <summary>Lives left in a three-lives run; null in a classic one.</summary>
    public int? LivesLeft => lives?.LivesLeft;

    /// <summary>A classic run on the whole catalogue: the one run that credits points, records and leaderboards.</summary>
    private bool RunCounts => runMode == RunMode.Classic && RunDeck.Key == DeckEntry.AllCards;

    private RunCards WholeCatalogue => wholeCatalogue is CatalogueCards { } cards && cards.Catalogue == catalogue
        ? cards
        : wholeCatalogue = new CatalogueCards(catalogue!, DeckEntry.AllCards, [.. Enumerable.Range(1, catalogue!.Count)]);

    private void InitDecks()
    {
        var themes = ThemeCatalogue.Load(World.Content, themesFile, catalogue!.Count);
        shelf = new DeckShelf(maxCardsAvailable, themes, World.GetService<DataFolder>()!.FileOf("decks"), World.Log);
        var preferences = World.GetService<DesktopPreferences>();
        chosenDeck = preferences?.Deck ?? DeckEntry.AllCards;
        chosenMode = ModeNamed(preferences?.Mode) ?? RunMode.Classic;
        if (World.GetService<DeckLaunch>() is { } launch)
        {
            if (launch.Deck != null)
            {
                chosenDeck = shelf.Offer(launch.Deck).Key;
            }

            chosenMode = launch.Mode ?? chosenMode;
        }

        shelf.Refresh();
    }

    /// <summary>Dropped files become decks; the shelf takes what its workers finished.</summary>
    private void UpdateDecks()
    {
        if (shelf == null)
        {
            return;
        }

        var dropped = World.Input.DroppedFiles;
        for (var i = 0; i < dropped.Count; i++)
        {
            ImportDropped(dropped[i]);
        }

        if (shelf.Poll())
        {
            CoverDeckTexts();
            if (gameState == GameState.DecksPopup)
            {
                ShowDeckChoice();
            }
        }

        while (shelf.TryTakeImport(out var import))
        {
            TellImport(import);
        }

        if (missingGlyphs is { IsCompleted: true } missing)
        {
            missingGlyphs = null;
            if (missing.Result.Length > 0)
            {
                World.Log.Write("Deck: no font on this machine has " + missing.Result);
                toast?.Show(string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_MISSING_GLYPHS", lastLanguageSelected), missing.Result));
            }
        }
    }

    // The characters of a just imported deck that no font on the machine has, once the fonts have looked.
    private Task<string>? missingGlyphs;

    /// <summary>A player's deck may be in any script: the fonts make ready what its texts need, off the main thread.</summary>
    private void CoverDeckTexts()
    {
        var texts = new List<string>();
        foreach (var entry in shelf!.Entries)
        {
            if (entry.Deck != null)
            {
                texts.AddRange(entry.Deck.Texts());
            }
        }

        if (texts.Count > 0)
        {
            World.Backend.Renderer.CoverTexts(texts);
        }
    }

    private void ImportDropped(string path)
    {
        if (!DeckShelf.IsDeckFile(path))
        {
            World.Log.Write("Dropped file is not a deck (.csv or .tsv): " + path);
            return;
        }

        World.Log.Write("Deck dropped: " + path);
        shelf!.Import(path);
    }

    /// <summary>An added deck is chosen at once; a refused one is shown with its problems.</summary>
    private void TellImport(DeckImport import)
    {
        var name = import.Deck.Title;
        missingGlyphs = World.Backend.Renderer.CoverTexts([name, .. import.Deck.Texts()]);
        toast?.Show(string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra(import.Added ? "DECK_IMPORTED" : "DECK_NOT_IMPORTED", lastLanguageSelected), name));
        if (!import.Added && import.Deck.Problems.Count > 0)
        {
            chosenDeck = shelf!.Offer(import.Deck).Key;
        }
        else if (import.Added)
        {
            pendingImportTitle = import.Deck.Title;
        }

        if (gameState == GameState.MainMenu)
        {
            OpenDecksPopup();
        }
        else if (gameState == GameState.DecksPopup)
        {
            ShowDeckChoice();
        }
    }

    // The title of a deck just added, chosen once the folder has been read again.
    private string? pendingImportTitle;

    private void SetDecksTexts() => SetText(MainMenu.FindPath("DecksButton", "Label"), LangManager.GetExtra("DECKS_BUTTON", lastLanguageSelected));

    private void OpenDecksPopup()
    {
        shelf!.Refresh();
        OpenPopup(GameState.DecksPopup, decksPopup!);
        ShowDeckChoice();
        ScrollToChosenDeck();
    }

    /// <summary>The list scrolls so the chosen deck shows.</summary>
    private void ScrollToChosenDeck()
    {
        var list = decksPopup!.FindChild("DeckList")?.GetComponent<ScrollView>();
        var viewport = list?.Viewport;
        var entries = shelf!.Entries;
        for (var i = 0; list != null && viewport != null && i < entries.Count; i++)
        {
            if (entries[i].Key != chosenDeck)
            {
                continue;
            }

            var top = deckRowHeight * i;
            var bottom = top + deckRowHeight;
            var height = viewport.Rect.Height;
            list.ScrollBy(bottom > list.Offset + height ? bottom - (list.Offset + height) : Math.Min(0f, top - list.Offset));
        }
    }

    /// <summary>Any other control of the deck popup is a row of its list, named "DeckRow" and its place.</summary>
    private void ChooseDeckRow(string name)
    {
        if (name.StartsWith("DeckRow", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            && row < shelf!.Entries.Count)
        {
            chosenDeck = shelf.Entries[row].Key;
            RememberChoice();
            ShowDeckChoice();
        }
    }

    private void ChooseMode(RunMode mode)
    {
        chosenMode = mode;
        RememberChoice();
        ShowDeckChoice();
    }

    private void RememberChoice() =>
        World.GetService<DesktopPreferences>()?.RememberDeck(chosenDeck, ModeName(chosenMode));

    private void StartChosenDeck()
    {
        if (ChosenEntry() is not { IsPlayable: true } entry)
        {
            return;
        }

        World.Log.Write("Deck run: " + entry.Key + " (" + entry.CardCount + " cards), mode " + ModeName(chosenMode));
        ShowPopup(decksPopup!, false);
        StartRun(entry.UsesCatalogue ? new CatalogueCards(catalogue!, entry.Key, entry.Theme?.Cards ?? WholeCatalogue.Numbers) : new PlayerCards(entry.Deck!, entry.Key, World.Backend), chosenMode);
    }

    /// <summary>Starts a run on a deck in a mode; the deck of the run before is let go.</summary>
    private void StartRun(RunCards cards, RunMode mode)
    {
        if (runDeck != null && runDeck != cards && runDeck != wholeCatalogue)
        {
            runDeck.Release();
        }

        runDeck = cards;
        runMode = mode;
        ShowMainMenu(false);
        gameState = GameState.Playing;
        ShowIngame(true);
    }

    /// <summary>"PlayButton" and the daily deck: classic, on the whole catalogue.</summary>
    private void StartClassicRun() => StartRun(WholeCatalogue, RunMode.Classic);

    /// <summary>"Play again" plays the same deck in the same mode.</summary>
    private void PlayAgain()
    {
        if (RunCounts)
        {
            Play();
            return;
        }

        StartRun(RunDeck, runMode);
    }

    private DeckEntry? ChosenEntry() => shelf?.Find(chosenDeck);

    private string DeckTitle(DeckEntry entry) =>
        entry.Deck?.Title ?? LangManager.GetExtra(entry.Theme?.TextKey ?? "DECK_ALL_CARDS", lastLanguageSelected);

    /// <summary>The deck list, the mode, and what the chosen deck holds or what is wrong with it.</summary>
    private void ShowDeckChoice()
    {
        var popup = decksPopup!;
        if (pendingImportTitle != null && !shelf!.IsReading)
        {
            foreach (var entry in shelf.Entries)
            {
                if (entry.Deck?.Title == pendingImportTitle && entry.Key.StartsWith("file:", StringComparison.Ordinal))
                {
                    chosenDeck = entry.Key;
                }
            }

            pendingImportTitle = null;
            RememberChoice();
        }

        var chosen = ChosenEntry();
        if (chosen == null && !shelf!.IsReading)
        {
            chosenDeck = DeckEntry.AllCards;
            chosen = ChosenEntry();
        }

        ShowDeckRows(popup.FindPath("DeckList", "Viewport", "Content")!);
        SetText(popup.FindChild("Title"), LangManager.GetExtra("DECKS_TITLE", lastLanguageSelected));
        ShowModeButton(popup.FindChild("ClassicModeButton"), "DECK_MODE_CLASSIC", chosenMode == RunMode.Classic);
        ShowModeButton(popup.FindChild("LivesModeButton"), "DECK_MODE_LIVES", chosenMode == RunMode.Lives);
        SetText(popup.FindChild("ModeHint"), LangManager.GetExtra(chosenMode == RunMode.Lives ? "DECK_MODE_LIVES_HINT" : "DECK_MODE_CLASSIC_HINT", lastLanguageSelected));
        SetText(popup.FindChild("DeckInfo"), chosen == null ? LangManager.GetExtra("DECK_READING", lastLanguageSelected) : DeckInfo(chosen));
        SetText(popup.FindPath("OpenDecksFolderButton", "Label"), LangManager.GetExtra("DECK_OPEN_FOLDER", lastLanguageSelected));
        SetText(popup.FindPath("DeckStartButton", "Label"), LangManager.GetExtra("DECK_START", lastLanguageSelected));
        SetText(popup.FindChild("DropHint"), LangManager.GetExtra(shelf!.IsReading ? "DECK_READING" : "DECK_DROP_HINT", lastLanguageSelected));
        var start = popup.FindChild("DeckStartButton")?.GetComponent<Button>();
        if (start != null)
        {
            start.interactable = chosen is { IsPlayable: true };
        }

        // A deck chosen by an import, or found only once the folder was read, is scrolled into view.
        if (chosenDeck != shownChosen && chosen != null)
        {
            shownChosen = chosenDeck;
            ScrollToChosenDeck();
        }
    }

    private string? shownChosen;

    private void ShowDeckRows(SceneObject content)
    {
        var entries = shelf!.Entries;

        // The rows are placed from the list's top: its height is set first, since a place depends on it.
        content.Rect.Size = new Vector2(content.Rect.Width, Math.Max(deckRowHeight, deckRowHeight * entries.Count));
        while (deckRows.Count < entries.Count)
        {
            var row = World.Instantiate(deckRowTemplate, content);
            row.Name = "DeckRow" + deckRows.Count.ToString(CultureInfo.InvariantCulture);
            deckRows.Add(row);
        }

        for (var i = 0; i < deckRows.Count; i++)
        {
            var row = deckRows[i];
            row.SetActive(i < entries.Count);
            if (i >= entries.Count)
            {
                continue;
            }

            var entry = entries[i];
            var chosen = entry.Key == chosenDeck;
            row.Rect.LocalPosition = new Vector3(0f, -(deckRowHeight * (i + 0.5f)), 0f);
            row.GetComponent<Image>()!.color = chosen ? deckRowChosenColor : entry.IsPlayable ? deckRowColor : deckRowProblemColor;
            var ink = chosen ? Color.White : deckInkColor;
            SetRowText(row.FindChild("Label"), DeckTitle(entry), ink);
            var count = entry.IsPlayable
                ? string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_CARD_COUNT", lastLanguageSelected), entry.CardCount)
                : "! " + entry.Problems.Count.ToString(CultureInfo.InvariantCulture);
            SetRowText(row.FindChild("Count"), count, ink);
        }
    }

    private static void SetRowText(SceneObject? o, string value, Color color)
    {
        var text = o?.GetComponent<Text>();
        if (text != null)
        {
            text.Value = value;
            text.color = color;
        }
    }

    private void ShowModeButton(SceneObject? button, string key, bool chosen)
    {
        if (button == null)
        {
            return;
        }

        button.GetComponent<Image>()!.color = chosen ? deckRowChosenColor : deckRowColor;
        SetRowText(button.FindChild("Label"), LangManager.GetExtra(key, lastLanguageSelected), chosen ? Color.White : deckInkColor);
    }

    /// <summary>How many cards and the best run on this deck in this mode; or the first problems, line by line.</summary>
    private string DeckInfo(DeckEntry entry)
    {
        var language = lastLanguageSelected;
        if (!entry.IsPlayable)
        {
            var lines = string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_PROBLEMS", language), entry.Problems.Count);
            var lineFormat = LangManager.GetExtra("DECK_PROBLEM_LINE", language);
            for (var i = 0; i < Math.Min(ProblemsShown, entry.Problems.Count); i++)
            {
                var problem = entry.Problems[i];
                lines += "\n" + string.Format(CultureInfo.InvariantCulture, lineFormat, problem.Line, problem.Describe(key => LangManager.GetExtra(key, language)));
            }

            return lines;
        }

        var info = DeckTitle(entry) + "\n" + string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_CARD_COUNT", language), entry.CardCount);
        var best = history?.BestOf(entry.Key, ModeName(chosenMode)) ?? 0;
        return info + "\n" + string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_BEST", language), best);
    }

    private void OpenDecksFolder()
    {
        var folder = shelf!.Folder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Write("Decks folder " + folder + " cannot be made: " + e.Message);
            return;
        }

        World.GetService<FolderOpener>()?.Open(folder);
    }

    /// <summary>How the history and preferences write a mode.</summary>
    public static string ModeName(RunMode mode) => mode == RunMode.Lives ? "lives" : "classic";

    public static RunMode? ModeNamed(string? name) => name switch
    {
        "classic" => RunMode.Classic,
        "lives" => RunMode.Lives,
        _ => null,
    };
}
