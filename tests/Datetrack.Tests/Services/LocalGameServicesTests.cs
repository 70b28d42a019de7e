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
        var dir = GameHarness.NewDataDir();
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
        Assert.Equal(("Good learner", "48 %"), (TextOf(list, "Achievement3", "Title"), TextOf(list, "Achievement3", "Percent")));
        game.Key(Key.Escape);
        game.Frames(30);
        Assert.Null(game.World.Find("AchievementsScreen"));
        Assert.False(game.World.QuitRequested);
        game.Touch("ConfigBackButton");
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
        Assert.False(File.Exists(Path.Combine(game.DataDir, ServicesFile.FileName)));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"leaderboards\": 5}")]
    [InlineData("{\"leaderboards\": {\"X\": {\"best\": 1, \"recent\": null}}, \"achievements\": {}}")]
    [InlineData("{\"leaderboards\": null, \"achievements\": {}}")]
    public void ADamagedFileIsLoggedIgnoredAndReplacedOnTheNextReport(string content)
    {
        var dir = GameHarness.NewDataDir();
        File.WriteAllText(Path.Combine(dir, ServicesFile.FileName), content);
        using var game = GameHarness.Boot(dir);

        Assert.Contains(game.Log.Lines, l => l.StartsWith("Local game services: services.json is damaged", StringComparison.Ordinal));
        game.Gameplay.socialManager!.PostScore(9, "-----", GPGSIds.Of(game.World).leaderboard_highscore);
        game.Frames(2);

        Assert.Contains("Reported score successfully", game.Log.Lines);
        var reread = new ServicesFile(new DataFolder(dir), new GameLog(null, null)).Load();
        Assert.Equal(9, reread.Leaderboards[GPGSIds.Of(game.World).leaderboard_highscore].Best);
    }
}
