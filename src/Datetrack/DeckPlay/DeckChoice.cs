using System.Globalization;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Rules;
using Datetrack.Services;
using Datetrack.State;

namespace Datetrack.DeckPlay;

/// <summary>
/// The decks on offer and the deck and mode the popup has chosen, remembered in the preferences. A
/// deck given at launch is chosen as if the player had picked it; a deck just added is chosen once the
/// folder has been read again.
/// </summary>
public sealed class DeckChoice
{
    private readonly DeckShelf shelf;
    private readonly Func<DesktopPreferences?> preferences;
    private readonly ILog log;

    // The title of a deck just added, chosen once the folder has been read again.
    private string? pendingImportTitle;

    public DeckChoice(DeckShelf shelf, Func<DesktopPreferences?> preferences, DeckLaunch? launch, ILog log)
    {
        this.shelf = shelf;
        this.preferences = preferences;
        this.log = log;
        Deck = preferences()?.Deck ?? DeckEntry.AllCards;
        Mode = ModeNames.Parse(preferences()?.Mode) ?? RunMode.Classic;
        if (launch != null)
        {
            if (launch.Deck != null)
            {
                Deck = shelf.Offer(launch.Deck).Key;
            }

            Mode = launch.Mode ?? Mode;
        }

        shelf.Refresh();
    }

    public DeckShelf Shelf => shelf;

    /// <summary>The key of the chosen deck.</summary>
    public string Deck { get; private set; }

    public RunMode Mode { get; private set; }

    public DeckEntry? Chosen => shelf.Find(Deck);

    /// <summary>A row of the popup's list, by its place; false for a place the list does not have.</summary>
    public bool ChooseRow(string name)
    {
        if (!name.StartsWith("DeckRow", StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            || row >= shelf.Entries.Count)
        {
            return false;
        }

        Deck = shelf.Entries[row].Key;
        Remember();
        return true;
    }

    public void ChooseMode(RunMode mode)
    {
        Mode = mode;
        Remember();
    }

    /// <summary>A dropped file that is a deck goes to the shelf's workers.</summary>
    public void ImportDropped(string path)
    {
        if (!DeckShelf.IsDeckFile(path))
        {
            log.Write("Dropped file is not a deck (.csv or .tsv): " + path);
            return;
        }

        log.Write("Deck dropped: " + path);
        shelf.Import(path);
    }

    /// <summary>An added deck is chosen at once; a refused one is offered with its problems.</summary>
    public void Imported(DeckImport import)
    {
        if (!import.Added && import.Deck.Problems.Count > 0)
        {
            Deck = shelf.Offer(import.Deck).Key;
        }
        else if (import.Added)
        {
            pendingImportTitle = import.Deck.Title;
        }
    }

    /// <summary>Chooses a deck just added once the folder is read, and the whole catalogue for a deck that is gone.</summary>
    public DeckEntry? Settle()
    {
        if (pendingImportTitle != null && !shelf.IsReading)
        {
            foreach (var entry in shelf.Entries)
            {
                if (entry.Deck?.Title == pendingImportTitle && entry.Key.StartsWith("file:", StringComparison.Ordinal))
                {
                    Deck = entry.Key;
                }
            }

            pendingImportTitle = null;
            Remember();
        }

        var chosen = Chosen;
        if (chosen == null && !shelf.IsReading)
        {
            Deck = DeckEntry.AllCards;
            chosen = Chosen;
        }

        return chosen;
    }

    /// <summary>The decks folder in the file manager, made first if it is not there.</summary>
    public void OpenFolder(FolderOpener? opener)
    {
        var folder = shelf.Folder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Decks folder " + folder + " cannot be made: " + e.Message);
            return;
        }

        opener?.Open(folder);
    }

    private void Remember() => preferences()?.RememberDeck(Deck, ModeNames.Of(Mode));
}
