using System.Collections;
using System.Globalization;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.Services;
using Datetrack.State;
using Datetrack.Stats;
using Datetrack.UI;

namespace Datetrack.Party;

/// <summary>
/// A party of two to six at one screen, beside the solo game: its set-up popup, the hand-over banner
/// before every turn, the play screen, the pause and the end. While it runs the controller stays in
/// <see cref="GameState.Party"/> and hands every touch here; the party keeps its own steps.
/// </summary>
public sealed partial class PartyMode : Behaviour, IPartyMode
{
    public SceneObject? screensParent;

    public SceneObject? popupsParent;

    public Template screenTemplate = new("PartyScreen");

    public Template setupTemplate = new("PartySetupPopup");

    public Template handOverTemplate = new("PartyHandOver");

    public Template endTemplate = new("PartyEndPopup");

    public Template handCardTemplate = new("HandCard");

    public Template cardTemplate = new("Card");

    public Template cardDetailsTemplate = new("CardDetailsPanel");

    /// <summary>The seats' colours; a seat picks one no other seat wears.</summary>
    public Color[] colours = [];

    /// <summary>Seconds a right card is shown before the next hand-over.</summary>
    public float rightPause = 1.1f;

    private Gameplay? gameplay;
    private SceneObject? screen;
    private SceneObject? setupPopup;
    private SceneObject? handOver;
    private SceneObject? endPopup;
    private PartySetup? setup;
    private PartyTable? table;
    private PartyGame? game;
    private PartyLineUp? lineUp;
    private Step step;
    private Step pausedFrom;
    private string shownLanguage = "";

    // The round of the turn on the table: the rules count on as soon as a round's last card is placed.
    private int roundShown;
    private bool suddenDeathShown;

    private enum Step
    {
        Closed,
        Setup,
        HandOver,
        Turn,
        Judging,
        Paused,
        Over,
    }

    /// <summary>The language the party's texts are in: the player's.</summary>
    public string Language => World.GetService<IPlayerLanguage>()?.Code ?? "en";

    /// <summary>The party being played, or null outside one.</summary>
    public PartyGame? Game => game;

    public override void Awake() => World.SetService<IPartyMode>(this);

    public override void OnDestroy() => World.RemoveService<IPartyMode>();

    public override void Start()
    {
        gameplay = World.GetService<Gameplay>();
        screen = World.Instantiate(screenTemplate, screensParent);
        screen.SetActive(false);
        table = screen.GetComponent<PartyTable>();
        setupPopup = CreatePopup(setupTemplate);
        setup = setupPopup.GetComponent<PartySetup>();
        handOver = CreatePopup(handOverTemplate);
        endPopup = CreatePopup(endTemplate);
    }

    public override void Update()
    {
        // The party button's label follows the language chosen in the main menu.
        var language = Language;
        if (!ReferenceEquals(language, shownLanguage))
        {
            shownLanguage = language;
            var label = World.Find("PartyButton")?.FindChild("Label")?.GetComponent<Text>();
            if (label != null)
            {
                label.Value = LangManager.GetExtra("PARTY_BUTTON", language);
            }
        }
    }

    public void Open()
    {
        if (gameplay == null || setup == null)
        {
            return;
        }

        gameplay.gameState = GameState.Party;
        step = Step.Setup;
        setup.Show(World.GetService<DesktopPreferences>()?.LastParty, colours, Language);

        // The players are usually the same as last time: the focus ring starts on the start button.
        if (setupPopup!.FindChild("PartyStartButton")?.GetComponent<IControl>() is { } start)
        {
            World.Touches.Focus.Prefer(start);
        }

        gameplay.ShowPopup(setupPopup, true);
    }

    public void Touched(string name)
    {
        switch (step)
        {
            case Step.Setup:
                SetupTouched(name);
                break;
            case Step.HandOver:
                if (name == "PartyReadyButton")
                {
                    gameplay!.ShowPopup(handOver!, false);
                    StartTurn();
                }
                else if (name == "BackButton")
                {
                    Pause();
                }

                break;
            case Step.Turn:
                TurnTouched(name);
                break;
            case Step.Judging:
                if (name == "BackButton")
                {
                    Pause();
                }

                break;
            case Step.Paused:
                PauseTouched(name);
                break;
            case Step.Over:
                if (name is "PlayAgainButton" or "NoButton")
                {
                    gameplay!.ShowPopup(endPopup!, false);
                    if (name == "PlayAgainButton")
                    {
                        StartParty();
                    }
                    else
                    {
                        Leave();
                    }
                }

                break;
        }
    }

    private void SetupTouched(string name)
    {
        if (name == "CloseButton")
        {
            setup!.StopEditing();
            gameplay!.ShowPopup(setupPopup!, false);
            step = Step.Closed;
            gameplay.gameState = GameState.MainMenu;
        }
        else if (name == "PartyStartButton")
        {
            setup!.StopEditing();
            lineUp = setup.LineUp;
            World.GetService<DesktopPreferences>()?.RememberParty(lineUp);
            gameplay!.ShowPopup(setupPopup!, false);
            gameplay.ShowMainMenu(false);
            screen!.SetActive(true);
            StartParty();
        }
        else
        {
            setup!.Touched(name);
        }
    }

    private void TurnTouched(string name)
    {
        switch (name)
        {
            case "LeftButton":
                table!.Scroll(-1);
                break;
            case "RightButton":
                table!.Scroll(1);
                break;
            case "SendCardButton":
                PlaceSelected();
                break;
            case "BackButton":
                Pause();
                break;
            default:
                if (name.StartsWith("HandCard", StringComparison.Ordinal)
                    && int.TryParse(name.AsSpan("HandCard".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    table!.Select(n - 1);
                }

                break;
        }
    }

    /// <summary>A new party with the players of the set-up: a fresh fair shuffle of every card in play.</summary>
    private void StartParty()
    {
        var deck = Deck.OneTo(gameplay!.totalCardsAvailable);
        var players = lineUp!.Names.Length;

        // A catalogue too small for every hand deals smaller hands, down to the least the rules allow.
        var hand = Math.Min(lineUp.HandSize, (deck.Count - 1) / players);
        if (hand < PartyGame.MinHand)
        {
            World.Log.Write("Party - not started: " + deck.Count + " cards are too few for " + players + " players");
            Leave();
            return;
        }

        deck.Shuffle(gameplay.randomRange);
        game = new PartyGame(players, hand, deck, YearOf, gameplay.randomRange);
        BeginRecord();
        table!.Begin(this, game.Row, cardDetailsTemplate);
        BeginHandOver();
    }

    /// <summary>The banner that hands the screen to the next player; their hand shows only once they are ready.</summary>
    private void BeginHandOver()
    {
        step = Step.HandOver;
        table!.Playing = false;
        table.HideHand();
        var seat = game!.Current;
        roundShown = game.Round;
        suddenDeathShown = game.Phase == PartyPhase.SuddenDeath;
        World.Log.Write("Party - turn: " + (seat + 1).ToString(CultureInfo.InvariantCulture));
        ShowStatus();
        var turn = string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_TURN", Language), PlayerName(seat));
        var banner = handOver!.FindChild("PartyReadyButton")!;
        SetText(banner.FindChild("Title"), turn, ColourOf(seat));
        SetText(banner.FindChild("Line"), game.Phase == PartyPhase.SuddenDeath
            ? LangManager.GetExtra("PARTY_SUDDEN_DEATH", Language)
            : string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_ROUND", Language), game.Round), null);
        SetText(banner.FindPath("Pill", "Label"), LangManager.GetExtra("PARTY_READY", Language), null);
        if (banner.FindChild("Stripe")?.GetComponent<Image>() is { } stripe)
        {
            stripe.color = ColourOf(seat);
        }

        gameplay!.ShowPopup(handOver, true);
    }

    private void StartTurn()
    {
        step = Step.Turn;
        var seat = game!.Current;
        table!.ShowHand(game.Hand(seat), handCardTemplate, ColourOf(seat));
        table.Playing = true;
    }

    private void PlaceSelected()
    {
        var index = table!.Selected;
        if (index < 0)
        {
            return;
        }

        var placement = game!.Place(index, table.Gap);
        NoteTurn(placement);
        step = Step.Judging;
        table.Playing = false;
        var sound = World.GetService<SoundList>();
        sound?.Play(sound.sendCard);
        StartRoutine(Judge(placement));
    }

    private IEnumerator Judge(PartyPlacement placement)
    {
        ShowStatus(placement.Player);

        // The table's steps run inside this routine, so the next hand-over waits for them.
        var shown = table!.Place(placement);
        while (shown.MoveNext())
        {
            yield return shown.Current;
        }

        ShowStatus(placement.Player);
        if (placement.Right)
        {
            yield return new WaitForSeconds(rightPause);
        }

        // A pause taken meanwhile holds the next hand-over until it is closed; ending the party ends this too.
        while (step == Step.Paused)
        {
            yield return null;
        }

        if (step != Step.Judging)
        {
            yield break;
        }

        if (game!.Phase == PartyPhase.Over)
        {
            Finish();
        }
        else
        {
            BeginHandOver();
        }
    }

    private void Pause()
    {
        pausedFrom = step;
        step = Step.Paused;
        table!.Playing = false;
        if (pausedFrom == Step.HandOver)
        {
            gameplay!.ShowPopup(handOver!, false);
        }

        var pause = gameplay!.pausePopup!;
        SetText(pause.FindChild("Text"), LangManager.GetExtra("PARTY_END_QUESTION", Language), null);
        pause.SetAsLastSibling();
        gameplay.ShowPopup(pause, true);
    }

    private void PauseTouched(string name)
    {
        var pause = gameplay!.pausePopup!;
        if (name is not ("YesButton" or "NoButton"))
        {
            return;
        }

        gameplay.ShowPopup(pause, false);
        SetText(pause.FindChild("Text"), LangManager.GetString((int)LangManager.ID.STR_PAUSE_POPUP_GIVE_UP, Language), null);
        if (name == "YesButton")
        {
            Leave();
            return;
        }

        step = pausedFrom;
        if (step == Step.HandOver)
        {
            gameplay.ShowPopup(handOver!, true);
        }

        table!.Playing = step == Step.Turn;
    }

    /// <summary>Back to the main menu; a party left unfinished is not kept.</summary>
    private void Leave()
    {
        step = Step.Closed;
        game = null;
        record = null;
        table!.Playing = false;
        table.HideHand();
        screen!.SetActive(false);
        gameplay!.gameState = GameState.MainMenu;
        gameplay.ShowMainMenu(true);
    }

    private void Finish()
    {
        step = Step.Over;
        var winner = game!.Winner;
        World.Log.Write("Party - winner: " + (winner + 1).ToString(CultureInfo.InvariantCulture));
        ShowStatus();
        var standings = game.Standings();
        FinishRecord(standings);
        var popup = endPopup!;
        SetText(popup.FindChild("Title"), string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_WINS", Language), PlayerName(winner)), ColourOf(winner));
        var header = popup.FindChild("Header");
        SetText(header?.FindChild("Player"), LangManager.GetExtra("PARTY_COL_PLAYER", Language), null);
        SetText(header?.FindChild("CardsLeft"), LangManager.GetExtra("PARTY_COL_CARDS_LEFT", Language), null);
        SetText(header?.FindChild("Rights"), LangManager.GetExtra("PARTY_COL_RIGHT", Language), null);
        for (var i = 0; i < PartyGame.MaxPlayers; i++)
        {
            var row = popup.FindChild("Place" + (i + 1).ToString(CultureInfo.InvariantCulture));
            row?.SetActive(i < standings.Count);
            if (row == null || i >= standings.Count)
            {
                continue;
            }

            var seat = standings[i];
            SetText(row.FindChild("Rank"), (i + 1).ToString(CultureInfo.InvariantCulture) + ".", null);
            SetText(row.FindChild("Name"), PlayerName(seat), ColourOf(seat));
            SetText(row.FindChild("CardsLeft"), game.Hand(seat).Count.ToString(CultureInfo.InvariantCulture), null);
            SetText(row.FindChild("Rights"), game.RightPlacements(seat).ToString(CultureInfo.InvariantCulture), null);
        }

        SetText(popup.FindPath("NoButton", "Label"), LangManager.GetExtra("GAMEOVER_MAIN_MENU", Language), null);
        SetText(popup.FindPath("PlayAgainButton", "Label"), LangManager.GetExtra("GAMEOVER_PLAY_AGAIN", Language), null);
        gameplay!.ShowPopup(popup, true);
        var sound = World.GetService<SoundList>();
        sound?.Play(sound.rightCard);
    }

    /// <summary>The top line and the hand counts, for the seat on the table (the one still being judged).</summary>
    private void ShowStatus(int? seatShown = null)
    {
        var g = game!;
        var seatNow = seatShown ?? g.Current;
        var players = new List<(string, Color, string, bool, bool)>(g.PlayerCount);
        for (var seat = 0; seat < g.PlayerCount; seat++)
        {
            var count = string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_CARDS", Language), g.Hand(seat).Count);
            var playing = g.Phase == PartyPhase.Over ? seat == g.Winner : g.InPlay.Contains(seat);
            players.Add((PlayerName(seat), ColourOf(seat), count, seat == seatNow && (g.Phase != PartyPhase.Over || seatShown != null), !playing));
        }

        var turn = g.Phase == PartyPhase.Over && seatShown == null
            ? string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_WINS", Language), PlayerName(seatNow))
            : string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_TURN", Language), PlayerName(seatNow));
        var round = suddenDeathShown
            ? LangManager.GetExtra("PARTY_SUDDEN_DEATH_SHORT", Language)
            : string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("PARTY_ROUND", Language), roundShown);
        table!.ShowStatus(turn, ColourOf(seatNow), round, players);
    }

    public string PlayerName(int seat) => PartySetup.NameOf(lineUp!.Names[seat], seat, Language);

    public Color ColourOf(int seat) => colours.Length == 0 ? Color.Black : colours[Math.Clamp(lineUp!.Colours[seat], 0, colours.Length - 1)];

    public string DateOf(int card) => gameplay?.catalogue?.DateOf(card) ?? "";

    public Picture? PictureOf(int card) => gameplay?.catalogue?.PictureOf(card);

    public string NameOf(int card) => LangManager.GetString(20 + card, Language);

    private int YearOf(int card) => int.Parse(DateOf(card), CardCatalogue.DateStyle, CultureInfo.InvariantCulture);

    private SceneObject CreatePopup(Template template)
    {
        var popup = World.Instantiate(template, popupsParent);
        popup.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, false);
        return popup;
    }

    /// <summary>Sets a text; one in a player's colour holds a typed name, which is cut to its box where it runs past.</summary>
    private void SetText(SceneObject? o, string value, Color? colour)
    {
        if (Label.Set(o, value, colour) is { } text && colour != null)
        {
            TextTrim.ToWidth(World, text);
        }
    }
}
