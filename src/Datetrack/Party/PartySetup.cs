using System.Globalization;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.State;

namespace Datetrack.Party;

/// <summary>
/// The party's set-up popup: how many play, each seat's name and colour, and the hand size. A name field
/// touched takes the keyboard until Enter, Tab, Escape or a click elsewhere; an empty name is the
/// numbered default in the player's language.
/// </summary>
public sealed class PartySetup : Behaviour
{
    public const int MaxNameLength = 16;

    private static readonly Color Placeholder = new(0x8A, 0x7F, 0x70);
    private static readonly Color Ink = new(0x2F, 0x2A, 0x24);

    private readonly string[] names = new string[PartyGame.MaxPlayers];
    private readonly int[] colours = new int[PartyGame.MaxPlayers];
    private Color[] palette = [Ink];
    private string language = "en";
    private int editing = -1;

    public int Players { get; private set; } = PartyGame.MinPlayers;

    public int HandSize { get; private set; } = PartyGame.DefaultHand;

    /// <summary>The seat whose name is being typed, or -1.</summary>
    public int Editing => editing;

    /// <summary>The players as chosen: typed names (empty for the default) and colours, seat by seat.</summary>
    public PartyLineUp LineUp => new(names[..Players], colours[..Players], HandSize);

    /// <summary>The name a seat plays under: the typed one, or "Player N" in the language.</summary>
    public static string NameOf(string typed, int seat, string language) =>
        typed.Length > 0 ? typed : string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_PLAYER", language), seat + 1);

    /// <summary>Whether a typed character may stand in a name: letters, digits and a few marks the fonts draw in every language's set.</summary>
    public static bool Allowed(char c) =>
        (c is >= ' ' and <= '~' || c is >= '\u00C0' and <= '\u017F' || c is >= '\u0400' and <= '\u045F')
        && (char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'' or '.' or '&');

    /// <summary>Fills the popup from the last party (checked, since the file is the player's) or the defaults.</summary>
    public void Show(PartyLineUp? last, Color[] partyColours, string lang)
    {
        palette = partyColours.Length > 0 ? partyColours : [Ink];
        language = lang;
        editing = -1;
        Array.Fill(names, "");
        Array.Fill(colours, -1);
        Players = Math.Clamp(last?.Names?.Length ?? 0, PartyGame.MinPlayers, PartyGame.MaxPlayers);
        HandSize = last is { HandSize: >= PartyGame.MinHand and <= PartyGame.MaxHand } ? last.HandSize : PartyGame.DefaultHand;
        for (var seat = 0; seat < PartyGame.MaxPlayers; seat++)
        {
            names[seat] = Clean(last?.Names is { } n && seat < n.Length ? n[seat] : null);
            var wanted = last?.Colours is { } c && seat < c.Length ? c[seat] : -1;
            colours[seat] = wanted >= 0 && wanted < palette.Length && Array.IndexOf(colours, wanted, 0, seat) < 0 ? wanted : FreeColour(seat, seat);
        }

        Refresh();
    }

    /// <summary>A control of the popup was touched; false for the ones the party itself answers (start, close).</summary>
    public bool Touched(string name)
    {
        StopEditing();
        switch (name)
        {
            case "PartyPlayersPlusButton":
                Players = Math.Min(PartyGame.MaxPlayers, Players + 1);
                colours[Players - 1] = FreeColour(Players - 1, colours[Players - 1]);
                break;
            case "PartyPlayersMinusButton":
                Players = Math.Max(PartyGame.MinPlayers, Players - 1);
                break;
            case "PartyHandPlusButton":
                HandSize = Math.Min(PartyGame.MaxHand, HandSize + 1);
                break;
            case "PartyHandMinusButton":
                HandSize = Math.Max(PartyGame.MinHand, HandSize - 1);
                break;
            default:
                return SeatTouched(name);
        }

        Refresh();
        return true;
    }

    public void StopEditing()
    {
        if (editing < 0)
        {
            return;
        }

        names[editing] = names[editing].Trim();
        editing = -1;
        World.Input.TextEntry = false;
        Refresh();
    }

    public override void OnDestroy()
    {
        if (editing >= 0)
        {
            World.Input.TextEntry = false;
        }
    }

    public override void Update()
    {
        if (editing < 0)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Tab) || input.PointerWentDown)
        {
            var next = input.GetKeyDown(Key.Tab) && !input.ShiftHeld && editing + 1 < Players ? editing + 1 : -1;
            StopEditing();
            if (next >= 0)
            {
                StartEditing(next);
            }

            return;
        }

        var name = names[editing];
        if (input.GetKeyDown(Key.Backspace) && name.Length > 0)
        {
            name = name[..^1];
        }

        foreach (var c in input.Typed)
        {
            if (Allowed(c) && name.Length < MaxNameLength && (c != ' ' || name.Length > 0))
            {
                name += c;
            }
        }

        if (!ReferenceEquals(name, names[editing]))
        {
            names[editing] = name;
            Refresh();
        }
    }

    private bool SeatTouched(string name)
    {
        for (var seat = 0; seat < Players; seat++)
        {
            var prefix = "Seat" + (seat + 1).ToString(CultureInfo.InvariantCulture);
            if (name == prefix + "Colour")
            {
                colours[seat] = FreeColour(seat, colours[seat] + 1);
                Refresh();
                return true;
            }

            if (name == prefix + "Name")
            {
                StartEditing(seat);
                return true;
            }
        }

        return false;
    }

    private void StartEditing(int seat)
    {
        editing = seat;
        World.Input.TextEntry = true;
        Refresh();
    }

    /// <summary>The first colour from <paramref name="from"/> on, going round, that no other playing seat wears.</summary>
    private int FreeColour(int seat, int from)
    {
        for (var i = 0; i < palette.Length; i++)
        {
            var colour = (Math.Max(0, from) + i) % palette.Length;
            var taken = false;
            for (var other = 0; other < Math.Max(Players, seat + 1); other++)
            {
                taken |= other != seat && colours[other] == colour;
            }

            if (!taken)
            {
                return colour;
            }
        }

        return seat % palette.Length;
    }

    private static string Clean(string? stored)
    {
        if (string.IsNullOrWhiteSpace(stored))
        {
            return "";
        }

        var kept = new System.Text.StringBuilder(MaxNameLength);
        foreach (var c in stored.Trim())
        {
            if (Allowed(c) && kept.Length < MaxNameLength)
            {
                kept.Append(c);
            }
        }

        return kept.ToString().Trim();
    }

    private void Refresh()
    {
        SetText("Title", LangManager.GetExtra("PARTY_TITLE", language));
        SetText("PlayersLabel", LangManager.GetExtra("PARTY_PLAYERS", language));
        SetText("HandLabel", LangManager.GetExtra("PARTY_HAND_SIZE", language));
        SetText("PlayersCount", Players.ToString(CultureInfo.InvariantCulture));
        SetText("HandCount", HandSize.ToString(CultureInfo.InvariantCulture));
        var start = Owner.FindPath("PartyStartButton", "Label")?.GetComponent<Text>();
        if (start != null)
        {
            start.Value = LangManager.GetExtra("PARTY_START", language);
        }

        for (var seat = 0; seat < PartyGame.MaxPlayers; seat++)
        {
            var prefix = "Seat" + (seat + 1).ToString(CultureInfo.InvariantCulture);
            var row = Owner.FindChild(prefix);
            if (row == null)
            {
                continue;
            }

            row.SetActive(seat < Players);
            var swatch = row.FindChild(prefix + "Colour")?.GetComponent<Image>();
            if (swatch != null)
            {
                swatch.color = palette[colours[seat]];
            }

            var label = row.FindPath(prefix + "Name", "Label")?.GetComponent<Text>();
            if (label != null)
            {
                label.Value = seat == editing ? names[seat] + "|" : NameOf(names[seat], seat, language);
                label.color = names[seat].Length > 0 || seat == editing ? Ink : Placeholder;
            }
        }

        SetEnabled("PartyPlayersMinusButton", Players > PartyGame.MinPlayers);
        SetEnabled("PartyPlayersPlusButton", Players < PartyGame.MaxPlayers);
        SetEnabled("PartyHandMinusButton", HandSize > PartyGame.MinHand);
        SetEnabled("PartyHandPlusButton", HandSize < PartyGame.MaxHand);
    }

    private void SetText(string child, string value)
    {
        var text = Owner.FindChild(child)?.GetComponent<Text>();
        if (text != null)
        {
            text.Value = value;
        }
    }

    private void SetEnabled(string child, bool enabled)
    {
        var button = Owner.FindChild(child)?.GetComponent<Button>();
        if (button != null)
        {
            button.interactable = enabled;
        }
    }
}
