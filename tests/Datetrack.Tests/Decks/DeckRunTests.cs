using System.Text;
using Datetrack.Decks;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Rules;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Decks;

/// <summary>Runs on a deck of the player's own or in the three-lives mode, played through the deck popup.</summary>
public sealed class DeckRunTests
{
    // Dealt in this order when the shuffle leaves the deck as it is: 10 is laid, then 20, 30, 0, 5, 40, 50.
    private const string Deck = "# title: Test deck\nyear,name,milestone\n10,Ten,the tenth\n20,Twenty,\n30,Thirty,\n0,Zero,\n5,Five,\n40,Forty,\n50,Fifty,\n";

    private static GameHarness BootWithDeck(RunMode mode)
    {
        var deck = DeckReader.Parse("/decks/test.csv", "test", Encoding.UTF8.GetBytes(Deck), null, _ => (null, default));
        Assert.True(deck.IsPlayable);
        var game = GameHarness.Boot(beforeStart: world => world.SetService(new DeckLaunch(deck, mode)));
        game.Gameplay.randomRange = static (_, max) => max - 1;
        game.Touch("DecksButton");
        game.Frames(5);
        game.Touch("DeckStartButton");
        game.Frames(2);
        return game;
    }

    [Theory]
    [InlineData(RunMode.Classic, "classic", 3)]
    [InlineData(RunMode.Lives, "lives", 4)]
    public void ADeckRunGoesIntoTheHistoryAloneAndCreditsNothingElse(RunMode mode, string modeName, int points)
    {
        using var game = BootWithDeck(mode);
        var saved = game.SavedState();
        Assert.Equal(GameState.Playing, game.Gameplay.gameState);
        Assert.Equal(["Ten", "Twenty"], game.Gameplay.cardsActives.Select(c => c.text).Append(game.Gameplay.cardBase!.text));

        game.PlaceAt(1);
        game.PlaceAt(2);
        while (game.Gameplay.gameState == GameState.Playing)
        {
            game.PlaceAt(game.Gameplay.cardsActives.Count);
            game.Frames(60);
        }

        var run = game.Gameplay.LastRun!;
        Assert.Equal(("path:/decks/test.csv", modeName, points, 0), (run.Deck, run.Mode, run.Points, run.Bonus));
        Assert.Equal(saved["totalPoints"], game.SavedState()["totalPoints"]);
        Assert.Equal(saved["kHighscore"], game.SavedState()["kHighscore"]);
        Assert.Equal(points, game.Gameplay.History!.BestOf("path:/decks/test.csv", modeName));
        Assert.Equal(0, game.Gameplay.History.BestOf(DeckEntry.AllCards, modeName));
    }

    [Fact]
    public void TheDetailsOfACardWithoutAPictureShowItsTileAsTheRowDoes()
    {
        using var game = BootWithDeck(RunMode.Classic);
        game.PlaceAt(1);
        game.Frames(30);
        var g = game.Gameplay;
        Assert.Equal(1, g.CardDetails!.ShownIndex);

        var row = g.cardsActives[1].obj.FindChild("Background")!.GetComponent<Image>()!;
        var panel = g.CardDetails.Owner.FindChild("CardPicture")!.GetComponent<Image>()!;
        Assert.Equal(g.RunDeck.TileColor, row.color);
        Assert.Equal((row.picture, row.color, row.shape), (panel.picture, panel.color, panel.shape));
        Assert.Equal(row.radius / row.Rect.Width, panel.radius / panel.Rect.Width, 3);
    }

    [Fact]
    public void AWrongCardInThreeLivesMovesToItsTruePlaceAndTheThirdMistakeEndsTheRun()
    {
        using var game = BootWithDeck(RunMode.Lives);
        var g = game.Gameplay;
        game.PlaceAt(1);

        // 30 put before 10 and 20: it shows wrong, then moves to the end of the row, and a life is gone.
        game.PlaceAt(0);
        Assert.Equal("Thirty", g.cardsActives[0].text);
        game.Frames(60);
        Assert.Equal(["Ten", "Twenty", "Thirty"], g.cardsActives.Select(c => c.text));
        Assert.Equal((2, GameState.Playing), (g.LivesLeft, g.gameState));
        Assert.Equal("Zero", g.cardBase!.text);

        game.PlaceAt(3);
        game.Frames(60);
        game.PlaceAt(4);
        game.Frames(60);
        Assert.Equal(GameState.GameOverPopup, g.gameState);
        Assert.Equal((1, 3), (g.LastRun!.Points, g.LastRun.Cards.Count(c => !c.Right)));
        Assert.Equal(["Zero", "Five", "Ten", "Twenty", "Thirty"], g.cardsActives.Select(c => c.text));
    }

    [Fact]
    public void PlayStaysClassicOnTheWholeCatalogueWhateverThePopupChose()
    {
        using var game = BootWithDeck(RunMode.Lives);
        game.Touch("BackButton");
        game.Touch("YesButton");

        game.Touch("PlayButton");

        Assert.Equal((DeckEntry.AllCards, RunMode.Classic, (int?)null), (game.Gameplay.RunDeck.Key, game.Gameplay.CurrentMode, game.Gameplay.LivesLeft));
    }

    [Fact]
    public void ADroppedDeckIsCheckedThenCopiedWithItsPicturesAndABrokenOneIsListedButNotCopied()
    {
        var source = Directory.CreateTempSubdirectory("datetrack-drop-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(source, "pics"));
            File.WriteAllBytes(Path.Combine(source, "pics", "a.png"), TestPictures.Png(8, 8));
            File.WriteAllText(Path.Combine(source, "good.csv"), "year,name,picture\n1,a,pics/a.png\n2,b,\n3,c,\n");
            File.WriteAllText(Path.Combine(source, "bad.csv"), "year,name\n1,a\nx,b\n");
            using var game = GameHarness.Boot();

            game.Backend.Inject(i => i.DroppedFiles.AddRange([Path.Combine(source, "good.csv"), Path.Combine(source, "bad.csv")]));
            // The decks are read and copied on workers: frames go on while they work.
            GameHarness.Until(
                () => game.Log.Lines.Any(l => l.StartsWith("Deck not added", StringComparison.Ordinal))
                    && game.Gameplay.Shelf!.Entries.Any(e => e.Key == "file:good/good.csv"),
                () =>
                {
                    game.Frames(1);
                    Thread.Sleep(5);
                },
                "both imports and the folder read again",
                steps: 2000);

            var decks = Path.Combine(game.DataDir, "decks");
            Assert.True(File.Exists(Path.Combine(decks, "good", "good.csv")));
            Assert.True(File.Exists(Path.Combine(decks, "good", "pics", "a.png")));
            Assert.False(File.Exists(Path.Combine(decks, "bad.csv")));
            Assert.Contains(Path.Combine(source, "bad.csv") + ":3: the year \"x\" is not a number", game.Log.Lines);
            Assert.Equal(GameState.DecksPopup, game.Gameplay.gameState);
            Assert.True(game.Gameplay.Shelf!.Find("file:good/good.csv")!.IsPlayable);
        }
        finally
        {
            Directory.Delete(source, true);
        }
    }
}
