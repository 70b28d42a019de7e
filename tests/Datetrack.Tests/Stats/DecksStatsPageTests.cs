using System.Text;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.History;
using Datetrack.Rules;
using Datetrack.Stats;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Stats;

public sealed class DecksStatsPageTests
{
    internal static void Record(GameHarness game, int minute, string deck, string mode, int points) =>
        Assert.True(game.Gameplay.History!.Record(new RunRecord
        {
            StartedUtc = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc),
            EndedUtc = new DateTime(2026, 12, 24, 10, minute, 0, DateTimeKind.Utc),
            Deck = deck,
            Mode = mode,
            Points = points,
        }));

    /// <summary>Opens the statistics from the main menu, or from the settings they were closed to, and their decks page, and waits for its figures.</summary>
    internal static SceneObject OpenDecksPage(GameHarness game, bool fromSettings = false)
    {
        if (!fromSettings)
        {
            game.Touch("ConfigButton");
        }

        game.Touch("ConfigStatsButton");
        game.Frames(20);
        game.Touch("StatsDecksButton");
        game.World.Find("StatsDecksButton")!.GetComponent<DecksStatsPage>()!.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(5);
        return game.World.Find("DecksPage")!;
    }

    private static string TextOf(SceneObject o, params string[] path) => o.FindPath(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void ThePageNamesEachDeckInThePlayersWordsAndSwapsWithTheSoloAndPartyPages()
    {
        var deck = DeckReader.Parse("/decks/test.csv", "test", Encoding.UTF8.GetBytes("# title: Test deck\nyear,name\n1,A\n2,B\n3,C\n"), null, _ => (null, default));
        using var game = GameHarness.Boot(beforeStart: world => world.SetService(new DeckLaunch(deck, RunMode.Classic)));
        Record(game, 1, "theme:science", "lives", 12);
        Record(game, 2, "path:/decks/test.csv", "classic", 4);
        Record(game, 3, "file:gone/old deck.tsv", "lives", 2);
        Record(game, 4, "all", "classic", 80);

        var page = OpenDecksPage(game);

        Assert.False(game.World.Find("Panel")!.FindChild("Content")!.ActiveSelf);
        Assert.False(page.FindChild("Message")!.ActiveSelf);
        var list = page.FindChild("List")!;
        Assert.Equal(
            [("old deck", "Three lives", "1", "2"), ("Test deck", "Classic", "1", "4"), ("Science and medicine", "Three lives", "1", "12")],
            Enumerable.Range(1, 3).Select(i => list.FindChild("Row" + i)!).Select(r => (TextOf(r, "Deck"), TextOf(r, "Mode"), TextOf(r, "Runs"), TextOf(r, "Best"))));
        Assert.False(list.FindChild("Row4")!.ActiveSelf);
        Assert.Equal("Solo", TextOf(game.World.Find("StatsDecksButton")!, "Label"));

        // The party page takes its place; closing it brings back the solo page, not the decks.
        game.Touch("PageButton");
        game.World.Find("PageButton")!.GetComponent<PartyStatsPage>()!.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(5);
        var party = game.World.Find("PartyPage")!;
        Assert.True(party.ActiveSelf && !page.ActiveSelf);
        Assert.Equal("Decks", TextOf(game.World.Find("StatsDecksButton")!, "Label"));
        game.Touch("PageButton");
        Assert.False(party.ActiveSelf || page.ActiveSelf);
        Assert.True(game.World.Find("Panel")!.FindChild("Content")!.ActiveSelf);
    }

    [Fact]
    public void TheSoloFiguresArrivingBehindThePageWaitThereUntilTheSoloPageIsBack()
    {
        using var game = GameHarness.Boot();
        Record(game, 1, "all", "classic", 80);
        Record(game, 2, "all", "lives", 9);
        game.Touch("ConfigButton");
        game.Touch("ConfigStatsButton");
        game.Touch("StatsDecksButton");
        var screen = game.World.Find("StatsScreen")!.GetComponent<StatsScreen>()!;
        screen.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.World.Find("StatsDecksButton")!.GetComponent<DecksStatsPage>()!.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(10);

        var panel = game.World.Find("Panel")!;
        Assert.True(screen.Ready && panel.FindChild("DecksPage")!.ActiveSelf);
        Assert.False(panel.FindChild("Content")!.ActiveSelf || panel.FindChild("Message")!.ActiveSelf);
        game.Touch("StatsDecksButton");
        Assert.True(panel.FindChild("Content")!.ActiveSelf && !panel.FindChild("Message")!.ActiveSelf);
    }

    [Fact]
    public void WithoutSuchRunsThePageSaysHowToPlayOne()
    {
        using var game = GameHarness.Boot();
        Record(game, 1, "all", "classic", 80);

        var page = OpenDecksPage(game);

        Assert.True(page.FindChild("Message")!.ActiveSelf);
        Assert.False(page.FindChild("List")!.ActiveSelf);
        Assert.StartsWith("No runs on a theme", TextOf(page, "Message"));
    }
}
