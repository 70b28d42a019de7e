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

    /// <summary>
    /// The history is opened on a worker while the splash shows; what that logs still comes where the
    /// controller takes the history, after the splash's line and the save's, and the game writes to it.
    /// </summary>
    [Fact]
    public void TheHistoryOpenedDuringTheSplashLogsInItsPlaceAndTakesTheRuns()
    {
        using var dir = GameHarness.NewDataDir();
        File.WriteAllBytes(Path.Combine(dir, Datetrack.History.HistoryDatabase.FileName), [.. Enumerable.Repeat((byte)0x5a, 4096)]);

        using var game = GameHarness.Boot(dir);

        var lines = game.Log.Lines.ToList();
        int splash = lines.FindIndex(l => l.StartsWith("Load = ", StringComparison.Ordinal));
        int save = lines.FindIndex(l => l.StartsWith("LoadSave - Load: ", StringComparison.Ordinal));
        int history = lines.FindIndex(l => l.StartsWith("Run history ", StringComparison.Ordinal) && l.Contains("; kept aside as ", StringComparison.Ordinal));
        Assert.True(splash >= 0 && save > splash && history > save, string.Join(" | ", lines));
        Assert.True(game.Gameplay.History!.IsOpen);
        Assert.Single(Directory.GetFiles(dir, Datetrack.History.HistoryDatabase.FileName + ".*-*"));
    }

    /// <summary>A game that quits on the splash closes the history it opened there, folding its log into the file.</summary>
    [Fact]
    public void QuittingOnTheSplashClosesTheHistoryItOpened()
    {
        var log = new GameLog(null, null, keepInMemory: true);
        using var dir = GameHarness.NewDataDir();
        var host = GameHost.Start(new HeadlessBackend(), dir, log);
        var db = Path.Combine(dir, Datetrack.History.HistoryDatabase.FileName);
        GameHarness.Until(() => File.Exists(db + "-wal"), () => host.World.Step(), "the history opened on the splash", steps: 100_000);
        Assert.Equal(0, host.World.Scenes.Current!.Index);

        host.Stop();

        Assert.False(File.Exists(db + "-wal"));
        Assert.True(new FileInfo(db).Length > 0);
    }

    /// <summary>The frame that brings in the game scene builds it and starts the controller: the splash stays on screen for it, and the next frame draws the menu.</summary>
    [Fact]
    public void TheFrameThatBringsInTheGameSceneLeavesTheSplashOnScreen()
    {
        using var dir = GameHarness.NewDataDir();
        var host = GameHost.Start(new HeadlessBackend(), dir, new GameLog(null, null));
        var world = host.World;
        long drawn = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (world.Scenes.Current!.Index == 0 && DateTime.UtcNow < deadline)
        {
            drawn = world.FramesDrawn;
            world.Step();
        }

        Assert.Equal(1, world.Scenes.Current.Index);
        Assert.Equal(drawn, world.FramesDrawn);
        world.Step();
        Assert.Equal(drawn + 1, world.FramesDrawn);
        host.Stop();
    }
}
