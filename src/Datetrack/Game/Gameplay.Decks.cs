using System.Globalization;
using Datetrack.DeckPlay;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.Services;
using Datetrack.State;

namespace Datetrack.Game;

/// <summary>
/// The deck popup and the start of a run on the chosen deck: the choice, its list and the run's deck
/// live in classes of their own; here they meet the screens, the toasts and the run.
/// </summary>
public sealed partial class Gameplay
{
    public Template decksPopupTemplate = new("DecksPopup");

    public string themesFile = "Cards/themes.tsv";

    public SceneObject? decksPopup;

    private readonly DeckRun deckRun = new();

    private DeckChoice? deckChoice;

    private DecksPopupView? decksView;

    private DeckFonts? deckFonts;

    /// <summary>The decks on offer, or null before start-up.</summary>
    public DeckShelf? Shelf => deckChoice?.Shelf;

    /// <summary>The deck of the run being played, or of the next one.</summary>
    public RunCards RunDeck => deckRun.CardsOf(catalogue!);

    public RunMode CurrentMode => deckRun.Mode;

    /// <summary>Lives left in a three-lives run; null in a classic one.</summary>
    public int? LivesLeft => deckRun.Lives?.LivesLeft;

    /// <summary>A classic run on the whole catalogue: the one run that credits points, records and leaderboards.</summary>
    private bool RunCounts => deckRun.Counts(catalogue!);

    private void InitDecks()
    {
        var themes = ThemeCatalogue.Load(World.Content, themesFile, catalogue!.Count);
        var shelf = new DeckShelf(maxCardsAvailable, themes, World.GetService<DataFolder>()!.FileOf("decks"), World.Log);
        deckChoice = new DeckChoice(shelf, World.GetService<DesktopPreferences>, World.GetService<DeckLaunch>(), World.Log);
        decksView = new DecksPopupView(World, decksPopup!, deckChoice, () => lastLanguageSelected, (deck, mode) => history?.BestOf(deck, mode) ?? 0);
        deckFonts = new DeckFonts(World.Backend.Renderer);
    }

    /// <summary>Dropped files become decks; the shelf takes what its workers finished.</summary>
    private void UpdateDecks()
    {
        if (deckChoice == null)
        {
            return;
        }

        var dropped = World.Input.DroppedFiles;
        for (var i = 0; i < dropped.Count; i++)
        {
            deckChoice.ImportDropped(dropped[i]);
        }

        if (deckChoice.Shelf.Poll())
        {
            deckFonts!.Cover(deckChoice.Shelf);
            if (gameState == GameState.DecksPopup)
            {
                decksView!.Show();
            }
        }

        while (deckChoice.Shelf.TryTakeImport(out var import))
        {
            TellImport(import);
        }

        if (deckFonts!.TryTakeMissing(out var missing))
        {
            World.Log.Write("Deck: no font on this machine has " + missing);
            toast?.Show(string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_MISSING_GLYPHS", lastLanguageSelected), missing));
        }
    }

    /// <summary>An added deck is chosen at once; a refused one is shown with its problems.</summary>
    private void TellImport(DeckImport import)
    {
        deckFonts!.CoverImported(import.Deck);
        toast?.Show(string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra(import.Added ? "DECK_IMPORTED" : "DECK_NOT_IMPORTED", lastLanguageSelected), import.Deck.Title));
        deckChoice!.Imported(import);
        if (gameState == GameState.MainMenu)
        {
            OpenDecksPopup();
        }
        else if (gameState == GameState.DecksPopup)
        {
            decksView!.Show();
        }
    }

    private void SetDecksTexts() => SetText(MainMenu.FindPath("DecksButton", "Label"), LangManager.GetExtra("DECKS_BUTTON", lastLanguageSelected));

    private void OpenDecksPopup()
    {
        deckChoice!.Shelf.Refresh();
        OpenPopup(GameState.DecksPopup, decksPopup!);
        decksView!.Show();
        decksView.ScrollToChosen();
    }

    /// <summary>Any other control of the deck popup is a row of its list, named "DeckRow" and its place.</summary>
    private void ChooseDeckRow(string name)
    {
        if (deckChoice!.ChooseRow(name))
        {
            decksView!.Show();
        }
    }

    private void ChooseMode(RunMode mode)
    {
        deckChoice!.ChooseMode(mode);
        decksView!.Show();
    }

    private void StartChosenDeck()
    {
        if (deckChoice!.Chosen is not { IsPlayable: true } entry)
        {
            return;
        }

        World.Log.Write("Deck run: " + entry.Key + " (" + entry.CardCount + " cards), mode " + ModeNames.Of(deckChoice.Mode));
        ShowPopup(decksPopup!, false);
        StartRun(deckRun.CardsOf(entry, catalogue!, World.Backend), deckChoice.Mode);
    }

    /// <summary>Starts a run on a deck in a mode.</summary>
    private void StartRun(RunCards cards, RunMode mode)
    {
        deckRun.Start(cards, mode);
        ShowMainMenu(false);
        gameState = GameState.Playing;
        ShowIngame(true);
    }

    /// <summary>"PlayButton" and the daily deck: classic, on the whole catalogue.</summary>
    private void StartClassicRun() => StartRun(deckRun.WholeCatalogue(catalogue!), RunMode.Classic);

    /// <summary>"Play again" plays the same deck in the same mode.</summary>
    private void PlayAgain()
    {
        if (RunCounts)
        {
            Play();
            return;
        }

        StartRun(RunDeck, deckRun.Mode);
    }

    private void OpenDecksFolder() => deckChoice!.OpenFolder(World.GetService<FolderOpener>());
}
