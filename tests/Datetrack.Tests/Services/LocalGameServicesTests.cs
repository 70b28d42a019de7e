using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Services;
using Datetrack.Services.Local;
using Datetrack.State;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

public sealed class LocalGameServicesTests
{
    private static string TextOf(SceneObject o, params string[] path) => o.FindPath(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheLocalProfileSignsInByItselfAndKeepsItsScoresAcrossRestarts()
    {
        using var dir = GameHarness.NewDataDir();
        var first = GameHarness.Boot(dir);
        Assert.Contains("Login Sucess", first.Log.Lines);
        first.Gameplay.totalPointsEver = 120;
        first.Gameplay.kHighscore = 30;
        first.Gameplay.UpdateLeaderboardAndAchievements();
        first.Frames(2);
        Assert.Equal(10, first.Log.Lines.Count(l => l is "Reported score successfully" or "Reported achievement successfully"));
        Assert.False(File.Exists(Path.Combine(dir, "tmp_" + ServicesFile.FileName)));

        using var game = GameHarness.Boot(dir);
        var local = (LocalGameServices)game.World.GetService<IGameServicesPlatform>()!;
        Assert.Equal(120, local.Leaderboard(GPGSIds.Of(game.World).leaderboard_correct_cards_played)!.Best);
        Assert.Equal([100.0, 100, 48, 24], new[] { GPGSIds.Of(game.World).achievement_beginner, GPGSIds.Of(game.World).achievement_learner, GPGSIds.Of(game.World).achievement_good_learner, GPGSIds.Of(game.World).achievement_almost_a_master }.Select(local.Progress));

        game.Touch("ConfigButton");
        game.Touch("ConfigLeaderboardButton");
        var board = game.World.Find("LeaderboardScreen")!;
        Assert.Equal(("Lifetime points", "120", "120"), (TextOf(board, "Panel", "Board0", "Title"), TextOf(board, "Panel", "Board0", "Best"), TextOf(board, "Panel", "Board0", "RecentValues")));
        Assert.Equal(("Highscore", "30"), (TextOf(board, "Panel", "Board1", "Title"), TextOf(board, "Panel", "Board1", "Best")));
        Assert.False(game.World.Touches.TouchByName("ConfigBackButton"));
        game.Touch("CloseButton");
        game.Frames(30);
        Assert.Null(game.World.Find("LeaderboardScreen"));

        game.Touch("ConfigAchievementsButton");
        var list = game.World.Find("AchievementsScreen")!.FindPath("Panel", "List")!;
        Assert.Equal(8, list.Children.Count);
        Assert.Equal([true, true, false, false, false, false, false, false], list.Children.Select(r => r.FindChild("Mark")!.ActiveSelf));
        Assert.Equal(("Good learner", "48%"), (TextOf(list, "Achievement3", "Title"), TextOf(list, "Achievement3", "Percent")));
        game.Key(Key.Escape);
        game.Frames(30);
        Assert.Null(game.World.Find("AchievementsScreen"));
        Assert.False(game.World.QuitRequested);
        game.Touch("ConfigBackButton");
    }

    [Fact]
    public void AfterASignOutTheNextStartsSilentSignInFailsUntilThePlayerSignsInAgain()
    {
        using var dir = GameHarness.NewDataDir();
        // Only the last harness clears the folder away.
        var first = GameHarness.Boot(dir);
        first.Touch("ConfigButton");
        first.Touch("ConfigSocialLogButton");

        var second = GameHarness.Boot(dir);
        Assert.Contains("Login failed", second.Log.Lines);
        Assert.DoesNotContain("Login Sucess", second.Log.Lines);
        var button = second.Gameplay.configPopup!.FindChild("ConfigSocialLogButton")!.GetComponent<Image>()!;
        Assert.Same(second.World.FindWithTag("Gameplay")!.GetComponent<UtilsList>()!.imageGPlusLogOut, button.picture);
        second.Touch("ConfigButton");
        second.Touch("ConfigSocialLogButton");
        second.Frames(4);
        Assert.Contains("Login Sucess", second.Log.Lines);

        using var third = GameHarness.Boot(dir);
        Assert.Contains("Login Sucess", third.Log.Lines);
    }

    [Fact]
    public void TheListsShowWhatEachBoardHoldsTotalsAndNewBests()
    {
        using var game = GameHarness.Boot();
        var ids = GPGSIds.Of(game.World);
        foreach (var (total, best) in new[] { (10L, 10L), (25L, 10L), (31L, 15L), (40L, 15L) })
        {
            game.Gameplay.socialManager!.PostScore(total, "-----", ids.leaderboard_correct_cards_played);
            game.Gameplay.socialManager!.PostScore(best, "-----", ids.leaderboard_highscore);
            game.Frames(2);
        }

        game.Touch("ConfigButton");
        game.Touch("ConfigLeaderboardButton");
        var panel = game.World.Find("LeaderboardScreen")!.FindChild("Panel")!;

        Assert.Equal(("TOTAL", "40", "LATEST", "40\n31\n25\n10"), (TextOf(panel, "Board0", "BestLabel"), TextOf(panel, "Board0", "Best"), TextOf(panel, "Board0", "RecentLabel"), TextOf(panel, "Board0", "RecentValues")));
        Assert.Equal(("BEST", "15", "NEW BESTS", "15\n10"), (TextOf(panel, "Board1", "BestLabel"), TextOf(panel, "Board1", "Best"), TextOf(panel, "Board1", "RecentLabel"), TextOf(panel, "Board1", "RecentValues")));
    }

    [Fact]
    public void ReportsWhileSignedOutFailAndKeepNothing()
    {
        using var game = GameHarness.Boot();
        game.Touch("ConfigButton");
        game.Touch("ConfigSocialLogButton");

        game.Gameplay.socialManager!.PostScore(5, "-----", GPGSIds.Of(game.World).leaderboard_highscore);
        game.Frames(2);

        Assert.Contains("Failed to report score", game.Log.Lines);
        Assert.Null(((LocalGameServices)game.World.GetService<IGameServicesPlatform>()!).Leaderboard(GPGSIds.Of(game.World).leaderboard_highscore));
        Assert.DoesNotContain(GPGSIds.Of(game.World).leaderboard_highscore, File.ReadAllText(Path.Combine(game.DataDir, ServicesFile.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"leaderboards\": 5}")]
    [InlineData("{\"leaderboards\": {\"X\": {\"best\": 1, \"recent\": null}}, \"achievements\": {}}")]
    [InlineData("{\"leaderboards\": null, \"achievements\": {}}")]
    [InlineData("{\"leaderboards\": {\"X\": {\"best\": 1, \"recent\": [null]}}, \"achievements\": {}}")]
    [InlineData("{\"leaderboards\": {}, \"achievements\": {\"a\": \"NaN\"}}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[")]
    public void ADamagedFileIsLoggedKeptAsideAndReplacedOnTheNextReport(string content)
    {
        using var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, ServicesFile.FileName), content);
        using var game = GameHarness.Boot(dir);

        Assert.Contains(game.Log.Lines, l => l.StartsWith("Local game services: services.json is damaged", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, ServicesFile.FileName + ".damaged-*"))));
        game.Gameplay.socialManager!.PostScore(9, "-----", GPGSIds.Of(game.World).leaderboard_highscore);
        game.Frames(2);

        Assert.Contains("Reported score successfully", game.Log.Lines);
        var reread = new ServicesFile(new DataFolder(dir), new GameLog(null, null)).Load();
        Assert.Equal(9, reread.Leaderboards[GPGSIds.Of(game.World).leaderboard_highscore].Best);
    }

    [Fact]
    public void ProgressOutsideZeroToAHundredIsBroughtBackIntoRange()
    {
        using var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, ServicesFile.FileName), "{\"leaderboards\": {}, \"achievements\": {\"a\": 1e300, \"b\": -5}}");

        var record = new ServicesFile(new DataFolder(dir), new GameLog(null, null)).Load();

        Assert.Equal(100, record.Achievements["a"]);
        Assert.Equal(0, record.Achievements["b"]);
    }

    [Fact]
    public void AFileFarLargerThanAnyProfileIsKeptAsideWithoutBeingRead()
    {
        using var dir = GameHarness.NewDataDir();
        var path = Path.Combine(dir, ServicesFile.FileName);
        using (var file = new FileStream(path, FileMode.Create))
        {
            file.SetLength(200L << 20);
        }

        var log = new GameLog(null, null, keepInMemory: true);
        var record = new ServicesFile(new DataFolder(dir), log).Load();

        Assert.Empty(record.Leaderboards);
        Assert.StartsWith("Local game services: services.json is damaged and was ignored: larger than", log.Lines[0]);
        Assert.Equal(200L << 20, new FileInfo(Assert.Single(Directory.GetFiles(dir, ServicesFile.FileName + ".damaged-*"))).Length);
    }
}
