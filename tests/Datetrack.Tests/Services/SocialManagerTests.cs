using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Services;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

public sealed class SocialManagerTests
{
    private static GameHarness Boot(FakePlatform platform, string? dataDir = null) =>
        GameHarness.Boot(dataDir, w => w.SetService<IGameServicesPlatform>(platform));

    private static List<string> LinesAfter(GameHarness game, int from) => game.Log.Lines.Skip(from).ToList();

    [Theory]
    [InlineData(true, 0, 50, 0)]
    [InlineData(false, 7, 50, 100)]
    [InlineData(false, 0, 10000, 100)]
    [InlineData(true, 49, 50, 98)]
    [InlineData(true, 50, 50, 100)]
    [InlineData(true, 74, 250, 29)]
    [InlineData(true, 120, 50, 240)]
    public void AchievementProgressIsTruncatedAndNotCapped(bool progress, int current, int target, int percent)
    {
        var platform = new FakePlatform();
        using var game = Boot(platform);
        platform.Deliver();
        var from = game.Log.Lines.Count;

        game.Gameplay.socialManager!.UnlockAchievement("-----", "ACH", progress, current, target);
        platform.Deliver();

        Assert.Equal(("ACH", (double)percent), platform.Progress.Single());
        Assert.Equal(["Reporting on achievement -----", "Reporting on achievement value " + percent, "Reported achievement successfully"], LinesAfter(game, from));
    }

    [Fact]
    public void EveryGameOverSendsTenReportsWithTheTotalsAndTheBestRunUnchanged()
    {
        var platform = new FakePlatform();
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("kHighscore", 1000), ("totalPoints", 40));
        using var game = Boot(platform, dir);
        game.UseDates("100", "200", "300");
        game.StartRunInOrder();
        game.PlaceAt(1);
        game.PlaceAt(0);
        game.WaitForPopup();
        var total = game.Gameplay.totalPointsEver;
        Assert.True(total > 40);

        game.Touch("NoButton");
        platform.Deliver();

        var utils = game.World.Find("Gameplay")!.GetComponent<UtilsList>()!;
        Assert.Equal([(total, GPGSIds.Of(game.World).leaderboard_correct_cards_played), (1000L, GPGSIds.Of(game.World).leaderboard_highscore)], platform.Scores);
        Assert.Equal(utils.Achievements().Select(a => (a.Id, (double)(int)(total * 100.0 / a.Threshold))), platform.Progress);
        Assert.Contains("Reporting score " + total + " on gamecenterID ----- or googleID " + GPGSIds.Of(game.World).leaderboard_correct_cards_played, game.Log.Lines);
        Assert.Equal(2, game.Log.Lines.Count(l => l == "Reported score successfully"));
        Assert.Equal(8, game.Log.Lines.Count(l => l == "Reported achievement successfully"));
    }

    [Fact]
    public void TheDefaultsAreTheDeploymentIdentifiersAndThresholds()
    {
        using var game = GameHarness.Boot();
        var utils = game.World.Find("Gameplay")!.GetComponent<UtilsList>()!;
        var ids = GPGSIds.Of(game.World);

        Assert.Equal([ids.leaderboard_correct_cards_played, ids.leaderboard_highscore], [utils.leaderboard_p, utils.leaderboard_high]);
        Assert.Equal(
            [(ids.achievement_beginner, 50), (ids.achievement_learner, 100), (ids.achievement_good_learner, 250), (ids.achievement_almost_a_master, 500),
             (ids.achievement_master, 1000), (ids.achievement_genius, 2500), (ids.achievement_lamp_genius, 5000), (ids.achievement_crusher, 10000)],
            utils.Achievements());
        string[] all = [ids.leaderboard_correct_cards_played, ids.leaderboard_highscore, .. utils.Achievements().Select(a => a.Id),
            ids.achievement_datetrack_1, ids.achievement_datetrack_2, ids.achievement_datetrack_3, ids.achievement_datetrack_4,
            ids.achievement_datetrack_5, ids.achievement_play_50_correct_cards];
        Assert.All(all, id => Assert.Equal(18, id.Length));
        Assert.Equal(16, all.Distinct().Count());
    }

    [Fact]
    public void RejectedReportsLogTheirFailure()
    {
        var platform = new FakePlatform { ReportsSucceed = false };
        using var game = Boot(platform);
        platform.Deliver();
        var from = game.Log.Lines.Count;

        game.Gameplay.socialManager!.PostScore(7, "-----", "LB");
        game.Gameplay.socialManager.UnlockAchievement("-----", "ACH", true, 1, 2);
        platform.Deliver();

        Assert.Equal(
            ["Reporting score 7 on gamecenterID ----- or googleID LB", "Reporting on achievement -----", "Reporting on achievement value 50", "Failed to report score", "Failed to report achievement"],
            LinesAfter(game, from));
    }

    [Theory]
    [InlineData(true, "Login Sucess")]
    [InlineData(false, "Login failed")]
    public void TheSignInOutcomeSetsTheButtonPictureWhenTheCallbackArrives(bool succeeds, string line)
    {
        var platform = new FakePlatform { SignInSucceeds = succeeds };
        using var game = Boot(platform);
        var utils = game.World.Find("Gameplay")!.GetComponent<UtilsList>()!;
        var button = game.Gameplay.configPopup!.FindChild("ConfigSocialLogButton")!.GetComponent<Image>()!;
        var authored = button.picture;
        Assert.Equal((1, 1), (platform.Activations, platform.SignIns));
        Assert.DoesNotContain(line, game.Log.Lines);

        platform.Deliver();

        Assert.Contains(line, game.Log.Lines);
        Assert.Same(succeeds ? utils.imageGPlusLogIn : utils.imageGPlusLogOut, button.picture);
        Assert.NotNull(authored);
    }

    [Fact]
    public void TheConfigButtonSignsOutAtOnceAndSignsInOnlyWhenTheCallbackArrives()
    {
        var platform = new FakePlatform();
        using var game = Boot(platform);
        platform.Deliver();
        var utils = game.World.Find("Gameplay")!.GetComponent<UtilsList>()!;
        var button = game.Gameplay.configPopup!.FindChild("ConfigSocialLogButton")!.GetComponent<Image>()!;
        game.Touch("ConfigButton");
        var lines = game.Log.Lines.Count(l => l.StartsWith("Login", StringComparison.Ordinal));

        game.Touch("ConfigSocialLogButton");
        Assert.False(platform.IsAuthenticated);
        Assert.Same(utils.imageGPlusLogOut, button.picture);

        game.Touch("ConfigSocialLogButton");
        Assert.Same(utils.imageGPlusLogOut, button.picture);
        Assert.Equal(lines, game.Log.Lines.Count(l => l.StartsWith("Login", StringComparison.Ordinal)));

        platform.Deliver();
        Assert.Same(utils.imageGPlusLogIn, button.picture);
        Assert.Equal((2, GameState.ConfigPopup), (platform.SignIns, game.Gameplay.gameState));
    }

    [Fact]
    public void AnAlreadySignedInPlayerIsNotActivatedAgainButSignInStillRuns()
    {
        var platform = new FakePlatform { IsAuthenticated = true };
        using var game = Boot(platform);

        Assert.Equal((0, 1), (platform.Activations, platform.SignIns));
    }
}
