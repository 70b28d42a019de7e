using Datetrack.History;
using Datetrack.Stats;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.History;

/// <summary>The save and the history tell the same totals after a kill at any moment, or the statistics say what is missing.</summary>
public class SaveAgreementTests
{
    /// <summary>Killed after the history took the run and before the save did: the next start credits it again, once.</summary>
    [Fact]
    public void ASaveOneRunBehindTheHistoryIsCaughtUpAtTheNextStart()
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", 100), ("kHighscore", 3), ("totalCardsCount", 0));
        using (var db = HistoryDatabase.Open(Path.Combine(dir, HistoryDatabase.FileName), new GameLog(null, null)))
        {
            var run = HistoryFixture.Run(placements: [true, true, true, true, true, false]);
            (run.Points, run.Bonus, run.TotalAfter, run.BestAfter) = (5, 4, 109, 5);
            db.Record(run);
        }

        using var game = GameHarness.Boot(dir);
        Assert.Equal((109, 5, 9), ((int)game.SavedState()["totalPoints"], (int)game.SavedState()["kHighscore"], (int)game.SavedState()["totalCardsCount"]));
        Assert.Contains("Run history: the save missed the last run (5 points and 4 bonus); credited again", game.Log.Lines);

        // The harness removes its folder when it ends, so the next start runs beside this one.
        using var again = GameHarness.Boot(dir);
        Assert.Equal(109, again.SavedState()["totalPoints"]);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("credited again", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunIsInTheHistoryWithTheSavesTotalsBeforeTheSaveIsWritten()
    {
        using var game = GameHarness.Boot();
        var order = new List<string>();
        game.Gameplay.History!.BeforeCommit = () => order.Add("history, save at " + game.SavedState()["totalPoints"]);
        GameOverTests.RunAndBreak(game, 3);
        order.Add("save at " + game.SavedState()["totalPoints"]);

        Assert.Equal(["history, save at 0", "save at 5"], order);
        Assert.Equal((5, 3), (game.Gameplay.LastRun!.TotalAfter, game.Gameplay.LastRun.BestAfter));
    }

    /// <summary>A run the history could not keep (held by another program until the game ended) is counted in the statistics as missing.</summary>
    [Fact]
    public void PointsTheSaveHoldsBeyondTheHistoryAreReportedAsMissing()
    {
        using var fx = new HistoryFixture();
        using (var db = fx.Open())
        {
            var run = HistoryFixture.Run(placements: [true, false]);
            run.TotalAfter = 40;
            db.Record(run);
        }

        Assert.Equal(12, HistorySummaryLoader.Load(fx.Path, savedTotal: 52).MissingPoints);
        Assert.Equal(0, HistorySummaryLoader.Load(fx.Path, savedTotal: 40).MissingPoints);
        Assert.Equal(0, HistorySummaryLoader.Load(fx.Path, savedTotal: null).MissingPoints);
    }
}
