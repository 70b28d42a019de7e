using System.Numerics;
using System.Text.Json;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.History;
using Datetrack.Party;
using Datetrack.Rules;
using Datetrack.Stats;
using Datetrack.Tests.Game;
using static Datetrack.Tests.Party.PartyDriver;

namespace Datetrack.Tests.Party;

public class PartyModeTests
{
    [Fact]
    public void AThreePlayerPartyIsPlayedToItsEndAndKeptApartFromTheSoloRecords()
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("totalPoints", 40), ("kHighscore", 7));
        using var game = Boot(dir);
        StartParty(game, 3);
        Assert.Equal(GameState.Party, game.Gameplay.gameState);
        Assert.True(Shown(game, "PartyHandOver"));

        // Player 1 places every card right; the others miss, so player 1 empties their hand in round 4.
        for (var turn = 0; turn < 3 * PartyGame.DefaultHand; turn++)
        {
            PlayTurn(game, right: turn % 3 == 0);
        }

        Assert.True(Shown(game, "PartyEndPopup"));
        Assert.Equal(["Party - turn: 1", "Party - turn: 2", "Party - turn: 3", "Party - turn: 1"], game.Log.Lines.Where(l => l.StartsWith("Party - turn", StringComparison.Ordinal)).Take(4));
        Assert.Contains("Party - winner: 1", game.Log.Lines);
        var end = game.World.Find("PartyEndPopup")!;
        Assert.Equal("Player 1 wins!", end.FindChild("Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("4", end.FindPath("Place1", "Rights")!.GetComponent<Text>()!.Value);
        Assert.Equal("4", end.FindPath("Place2", "CardsLeft")!.GetComponent<Text>()!.Value);
        Assert.False(end.FindChild("Place4")!.ActiveSelf);

        var saved = game.SavedState();
        Assert.Equal((40, 7), ((int)saved["totalPoints"], (int)saved["kHighscore"]));
        var record = ModeOf(game).LastRecord!;
        Assert.Equal(12, record.Turns.Count);
        Assert.Equal([1, 2, 3], record.Players.Select(p => p.Place));
        var summary = PartySummaryLoader.Load(Path.Combine(dir, HistoryDatabase.FileName));
        Assert.Equal(1, summary.Games);
        Assert.Equal(new NameWins("Player 1", 0xB93A32, 1), summary.Wins[0]);
        Assert.Equal(["Player 2", "Player 3"], summary.Last[0].Others);
        Assert.Equal(0, HistorySummaryLoader.Load(Path.Combine(dir, HistoryDatabase.FileName)).Runs);

        // "Play again" deals a fresh party to the same players.
        game.Touch("PlayAgainButton");
        game.Frames(30);
        Assert.Equal((3, 1), (ModeOf(game).Game!.PlayerCount, ModeOf(game).Game!.Round));
        Assert.True(Shown(game, "PartyHandOver"));

        // The statistics' party page shows it; the solo page is as it was.
        game.Key(Key.Escape);
        game.Frames(20);
        game.Touch("YesButton");
        game.Touch("ConfigButton");
        game.Touch("ConfigStatsButton");
        game.Frames(20);
        game.Touch("PageButton");
        var page = game.World.Find("PageButton")!.GetComponent<PartyStatsPage>()!;
        page.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(5);
        var party = game.World.Find("PartyPage")!;
        Assert.Equal("1", party.FindPath("Games", "Value")!.GetComponent<Text>()!.Value);
        Assert.Equal("Player 1", party.FindPath("Wins", "Row1", "Name")!.GetComponent<Text>()!.Value);
        Assert.Equal("Player 1 won against Player 2, Player 3", party.FindPath("Last", "Row1", "Text")!.GetComponent<Text>()!.Value);
        Assert.False(party.FindPath("Last", "Row2")!.ActiveSelf);
        game.Touch("PageButton");
        Assert.False(party.ActiveSelf);
        Assert.True(game.World.Find("Message")!.ActiveSelf);
    }

    [Fact]
    public void TheKeyboardPicksACardWithTabPlacesItWithEnterAndPausesWithEscape()
    {
        using var game = Boot();
        StartParty(game, 2);
        game.Key(Key.Enter);
        game.Frames(15);
        var table = Table(game);
        Assert.Equal(0, table.Selected);

        game.Key(Key.Tab);
        game.Key(Key.Tab);
        game.ShiftTab();
        Assert.Equal(1, table.Selected);
        var card = ModeOf(game).Game!.Hand(0)[1];

        // A pause while the card is judged holds the next hand-over until it is closed.
        game.Key(Key.Right);
        game.Key(Key.Enter);
        game.Key(Key.Escape);
        game.Frames(300);
        Assert.Contains("PausePopup", game.DisplayedPopups());
        Assert.False(Shown(game, "PartyHandOver"));
        game.Key(Key.Escape);
        game.Frames(200);
        Assert.DoesNotContain(card, ModeOf(game).Game!.Hand(0));
        Assert.Equal(1, ModeOf(game).Game!.Turns(0));
        Assert.True(Shown(game, "PartyHandOver"));

        game.Key(Key.Escape);
        game.Frames(20);
        Assert.Contains("PausePopup", game.DisplayedPopups());
        Assert.False(Shown(game, "PartyHandOver"));
        game.Key(Key.Escape);
        game.Frames(20);
        Assert.True(Shown(game, "PartyHandOver"));

        game.Key(Key.Escape);
        game.Frames(20);
        game.Touch("YesButton");
        game.Frames(20);
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.True(game.Gameplay.mainMenuObject!.ActiveSelf);
        Assert.Null(ModeOf(game).LastRecord);
        Assert.Equal("GIVE UP?", game.Gameplay.pausePopup!.FindChild("Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheMouseSelectsAHandCardScrollsByClickingAGapAndPlacesWithASecondClick()
    {
        using var game = Boot();
        StartParty(game, 2);
        game.Tap(new Vector2(0, 0));
        game.Frames(15);
        var table = Table(game);
        var card = ModeOf(game).Game!.Hand(0)[1];

        // Four cards 240 apart under the row: the second stands at x = -120.
        game.Tap(new Vector2(-120, -330));
        game.Frames(2);
        Assert.Equal(1, table.Selected);
        game.Tap(new Vector2(308, 235));
        game.Frames(10);
        Assert.Equal(1, table.Gap);

        game.Tap(new Vector2(-120, -302));
        game.Frames(200);
        Assert.DoesNotContain(card, ModeOf(game).Game!.Hand(0));
        Assert.Equal(1, ModeOf(game).Game!.Current);
    }

    [Theory]
    [InlineData(8, 3)] // two hands of four need nine cards: they shrink to three
    [InlineData(6, 0)] // not even two hands of three: no party
    public void ACatalogueTooSmallForEveryHandDealsSmallerHandsOrNone(int cards, int hand)
    {
        using var game = Boot();
        game.UseDates([.. Enumerable.Range(1, cards).Select(n => (n * 10).ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        StartParty(game, 2);

        Assert.Equal(hand, ModeOf(game).Game?.HandSize ?? 0);
        Assert.Equal(hand == 0 ? GameState.MainMenu : GameState.Party, game.Gameplay.gameState);
        Assert.Equal(hand == 0, game.Log.Lines.Contains("Party - not started: 6 cards are too few for 2 players"));
    }

    [Fact]
    public void TypedNamesAndColoursAreRememberedForTheNextParty()
    {
        string remembered;
        using (var game = Boot())
        {
            game.Touch("PartyButton");
            game.Touch("Seat2Name");
            Assert.True(game.World.Input.TextEntry);
            game.Backend.Inject(static input =>
            {
                foreach (var c in " Ann a\u4E2D!")
                {
                    input.Type(c);
                }

                input.Press(Key.Space);
            });
            game.Frames(1);
            game.Key(Key.Backspace);
            Assert.Equal("Ann |", game.World.Find("Seat2Name")!.FindChild("Label")!.GetComponent<Text>()!.Value);
            game.Key(Key.Enter);
            Assert.False(game.World.Input.TextEntry);
            Assert.True(Shown(game, "PartySetupPopup"));

            game.Touch("Seat1Colour");
            game.Touch("PartyPlayersPlusButton");
            game.Touch("PartyHandMinusButton");
            game.Touch("PartyStartButton");
            game.Frames(30);
            Assert.Equal("Player 1's turn", game.World.Find("PartyHandOver")!.FindPath("PartyReadyButton", "Title")!.GetComponent<Text>()!.Value);
            Assert.Equal("Ann", ModeOf(game).PlayerName(1));
            remembered = File.ReadAllText(Path.Combine(game.DataDir, "preferences.json"));
        }

        var stored = JsonDocument.Parse(remembered).RootElement.GetProperty("party");
        Assert.Equal(["", "Ann", ""], stored.GetProperty("names").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal([2, 1, 3], stored.GetProperty("colours").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(3, stored.GetProperty("handSize").GetInt32());

        using var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), remembered);
        using var again = Boot(dir);
        again.Touch("PartyButton");
        var setup = again.World.Find("PartySetupPopup")!.GetComponent<PartySetup>()!;
        Assert.Equal(["", "Ann", ""], setup.LineUp.Names);
        Assert.Equal([2, 1, 3], setup.LineUp.Colours);
        Assert.Equal(3, setup.LineUp.HandSize);
    }

    [Theory]
    [InlineData("""{"party": {"names": null, "colours": null, "handSize": 40}}""", 2, 4, "0,1")]
    [InlineData("""{"party": {"names": ["a", "b", "c", "d", "e", "f", "g", "h"], "colours": [9, 9, -1], "handSize": 3}}""", 6, 3, "0,1,2,3,4,5")]
    [InlineData("""{"party": {"names": ["Zoë", "Zoë"], "colours": [3, 3], "handSize": 6}}""", 2, 6, "3,1")]
    [InlineData("""{"tutorialShown": true, "party": 5}""", 2, 4, "0,1")]
    public void ARememberedPartyTheGameCannotUseIsMendedOrForgotten(string json, int players, int hand, string colours)
    {
        using var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), json);
        using var game = Boot(dir);
        game.Touch("PartyButton");
        var lineUp = game.World.Find("PartySetupPopup")!.GetComponent<PartySetup>()!.LineUp;

        Assert.Equal((players, hand), (lineUp.Names.Length, lineUp.HandSize));
        Assert.Equal(colours, string.Join(",", lineUp.Colours));
        Assert.All(lineUp.Names, n => Assert.True(n.Length <= PartySetup.MaxNameLength));
    }

    [Fact]
    public void TheSetUpKeepsItsCountsInBoundsAndCloses()
    {
        using var game = Boot();
        game.Touch("PartyButton");
        var setup = game.World.Find("PartySetupPopup")!.GetComponent<PartySetup>()!;
        for (var i = 0; i < 8; i++)
        {
            game.World.Touches.TouchByName("PartyPlayersPlusButton");
            game.World.Touches.TouchByName("PartyHandPlusButton");
            game.Frames(2);
        }

        Assert.Equal((PartyGame.MaxPlayers, PartyGame.MaxHand), (setup.Players, setup.HandSize));
        Assert.All(Enumerable.Range(1, 6), i => Assert.True(game.World.Find("Seat" + i) != null));

        game.Key(Key.Escape);
        game.Frames(20);
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.False(Shown(game, "PartySetupPopup"));
    }
}
