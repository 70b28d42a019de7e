using Datetrack.Engine;

namespace Datetrack.State;

/// <summary>
/// What the desktop game remembers for the player outside the save file, in preferences.json beside
/// window.json: whether the tutorial has opened by itself once, the last party's players, and the deck and mode last chosen.
/// </summary>
public sealed class DesktopPreferences
{
    public const string FileName = "preferences.json";

    private const string Label = "Preferences";

    private readonly string path;
    private readonly ILog log;

    private DesktopPreferences(string path, ILog log, Stored stored)
    {
        this.path = path;
        this.log = log;
        TutorialShown = stored.TutorialShown;
        LastParty = stored.Party;
        Deck = stored.Deck;
        Mode = stored.Mode;
    }

    public bool TutorialShown { get; private set; }

    /// <summary>The players of the last party started, as the file holds them (the party checks them).</summary>
    public PartyLineUp? LastParty { get; private set; }
    /// <summary>The deck last chosen in the deck popup, by its key; null before the first choice.</summary>
    public string? Deck { get; private set; }

    /// <summary>The mode last chosen in the deck popup; null before the first choice.</summary>
    public string? Mode { get; private set; }

    /// <summary>Reads the file; a missing or damaged one counts as a first run (damage is logged).</summary>
    public static DesktopPreferences Load(DataFolder folder, ILog log)
    {
        var path = folder.FileOf(FileName);
        return new DesktopPreferences(path, log, PreferencesFile.Read(path, PreferencesJson.Default.Stored, Label, log) ?? new Stored(false));
    }

    public void MarkTutorialShown()
    {
        TutorialShown = true;
        Write();
    }

    public void RememberParty(PartyLineUp party)
    {
        LastParty = party;
        Write();
    }

    public void RememberDeck(string deck, string mode)
    {
        if (deck == Deck && mode == Mode)
        {
            return;
        }

        Deck = deck;
        Mode = mode;
        Write();
    }

    private void Write() => PreferencesFile.Write(path, new Stored(TutorialShown, LastParty, Deck, Mode), PreferencesJson.Default.Stored, Label, log);

    internal sealed record Stored(bool TutorialShown, PartyLineUp? Party = null, string? Deck = null, string? Mode = null);
}
