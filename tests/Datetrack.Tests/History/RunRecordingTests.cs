using Datetrack.Game;
using Datetrack.History;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.History;

public class RunRecordingTests
{
    [Fact]
    public void ALostRunIsRecordedWithEachPlacementPointsAndBonus()
    {
        using var game = GameHarness.Boot();
        var start = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        game.Gameplay.utcNow = () => start;
        GameOverTests.RunAndBreak(game, 3);

        var run = game.Gameplay.LastRun!;
        Assert.Equal(RunOutcome.Wrong, run.Outcome);
        Assert.Equal((3, 2), (run.Points, run.Bonus));
        Assert.Equal([2, 3, 4], run.Cards.Select(c => c.CardNumber));
        Assert.Equal([true, true, false], run.Cards.Select(c => c.Right));
        Assert.All(run.Cards, c => Assert.InRange(c.Milliseconds, 1, 10_000));
        Assert.Equal(("en", start, false), (run.Language, run.StartedUtc, run.IsDaily));
        using var fx = new HistoryFixture();
        Assert.Equal(1, fx.Scalar("SELECT COUNT(*) FROM runs WHERE points = 3 AND bonus = 2 AND placed = 3 AND rights = 2", Path.Combine(game.DataDir, HistoryDatabase.FileName)));
    }

    [Fact]
    public void ARunGivenUpIsRecordedAsGivenUpWithNothingCredited()
    {
        using var game = GameHarness.Boot();
        game.UseDates("10", "20", "30", "40");
        game.StartRunInOrder();
        game.PlaceAt(1);
        game.Touch("BackButton");
        game.Touch("YesButton");

        var run = game.Gameplay.LastRun!;
        Assert.Equal((RunOutcome.GivenUp, 0, 0), (run.Outcome, run.Points, run.Bonus));
        Assert.Equal([(2, true)], run.Cards.Select(c => (c.CardNumber, c.Right)));
    }

    [Fact]
    public void AFolderInPlaceOfTheHistoryIsKeptAsideAndTheRunRecorded()
    {
        using var dir = GameHarness.NewDataDir();
        var path = Path.Combine(dir, HistoryDatabase.FileName);
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        using var game = GameHarness.Boot(dir);
        GameOverTests.RunAndBreak(game, 2);

        Assert.Equal(GameState.GameOverPopup, game.Gameplay.gameState);
        Assert.True(game.Gameplay.History!.IsOpen);
        Assert.Empty(game.Gameplay.History.Pending);
        var aside = Assert.Single(Directory.GetDirectories(dir, HistoryDatabase.FileName + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Run history " + path + " is a folder, not a plain file; kept aside as " + aside, StringComparison.Ordinal));
    }
}
