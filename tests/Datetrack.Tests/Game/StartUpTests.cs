using Datetrack.App;
using Datetrack.Engine.Headless;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.UI;

namespace Datetrack.Tests.Game;

public class StartUpTests
{
    [Fact]
    public void FirstStartWritesEveryKeyInOrderAndShowsTheMainMenu()
    {
        using var game = GameHarness.Boot();
        var saved = game.SavedState();
        Assert.Equal(["language", "currentLevel", "kHighscore", "totalPoints", "totalCardsAvailable", "totalCardsCount", "crossPromotionIndex"], saved.Keys);
        Assert.Equal(
            [LangManager.GetDeviceLocale(new GameLog(null, null)), 0, 0, 0, 220, 0, 0],
            saved.Keys.Select(k => saved[k]));
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.True(game.Gameplay.mainMenuObject!.ActiveSelf);
        Assert.False(game.Gameplay.ingameObject!.ActiveSelf);
        Assert.False(game.Gameplay.bgBlocker!.ActiveSelf);
        Assert.Empty(game.DisplayedPopups());
        Assert.DoesNotContain('\n', game.Gameplay.mainMenuObject.FindChild("TextCards")!.GetComponent<Datetrack.Engine.Components.Text>()!.Value);
    }

    [Fact]
    public void FirstStartWritesTheFileOnceAfterTheDefaultsAndOnceAtTheEnd()
    {
        using var game = GameHarness.Boot();

        Assert.Equal(2, game.SavesWritten);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("xx")]
    public void ASavedLanguageIsUsedUnchangedAndTheDeviceIsNotAsked(string language)
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", language), ("totalPoints", 37));

        using var game = GameHarness.Boot(dir);

        Assert.Equal(language, game.Gameplay.lastLanguageSelected);
        var saved = game.SavedState();
        Assert.Equal(["language", "totalPoints", "currentLevel", "kHighscore", "totalCardsAvailable", "totalCardsCount", "crossPromotionIndex"], saved.Keys);
        Assert.Equal(language, saved["language"]);
        Assert.Equal(37, saved["totalPoints"]);
        Assert.Equal(37, game.Gameplay.totalPointsEver);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Device lang", StringComparison.Ordinal) || l == "locale null");
    }

    [Fact]
    public void ADamagedSaveFileStartsWithTheDefaultsAndIsKeptAside()
    {
        using var dir = GameHarness.NewDataDir();
        byte[] garbage = [0x1f, 0x8b, 0x08, 0x00, 0x42, 0x13, 0x37];
        File.WriteAllBytes(Path.Combine(dir, "gameStateData"), garbage);

        using var game = GameHarness.Boot(dir);

        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.Equal(7, game.SavedState().Count);
        Assert.Equal(220, game.SavedState()["totalCardsAvailable"]);
        var copy = Assert.Single(Directory.GetFiles(dir, "gameStateData.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(copy));
    }

    [Fact]
    public void TheSplashLetsTheGameInAfterItsTimeoutNotBefore()
    {
        var backend = new HeadlessBackend();
        var log = new GameLog(null, null, keepInMemory: true);
        using var dir = GameHarness.NewDataDir();
        var world = GameHost.Start(backend, dir, log).World;
        var timeout = world.Find("Loader")!.GetComponent<Countdown>()!.timeout;

        GameHarness.Until(
            () => log.Lines.Any(l => l.StartsWith("Load = ", StringComparison.Ordinal)),
            () =>
            {
                world.Step();
                Assert.Equal(0, world.Scenes.Current!.Index);
            },
            "the splash's \"Load = \" line",
            steps: 100_000);

        // Released once the timeout has passed since loading began; "Load = " gives the first frame's length.
        Assert.InRange(world.Time.RealtimeSinceStartup, timeout, timeout + 0.02);
        var loadLine = Assert.Single(log.Lines, l => l.StartsWith("Load = ", StringComparison.Ordinal));
        Assert.Equal(1f / 60f, float.Parse(loadLine["Load = ".Length..], System.Globalization.CultureInfo.InvariantCulture), 4);

        // The loader thread may still be busy; the game comes in as soon as it is done.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.Scenes.Current!.Index == 0 && DateTime.UtcNow < deadline)
        {
            world.Step();
        }

        Assert.Equal(1, world.Scenes.Current.Index);
        Assert.NotNull(world.FindWithTag("Gameplay"));
        Directory.Delete(dir, recursive: true);
    }
}
