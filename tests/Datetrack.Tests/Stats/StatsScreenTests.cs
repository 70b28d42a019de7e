using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.History;
using Datetrack.Stats;
using Datetrack.Tests.Game;
using Datetrack.Tests.History;

namespace Datetrack.Tests.Stats;

public class StatsScreenTests
{
    [Fact]
    public void AnEmptyHistoryShowsAFriendlyLineInsteadOfAxesAndEscapeClosesTheScreen()
    {
        using var game = GameHarness.Boot();
        var stats = Open(game);

        var panel = stats.Owner.FindChild("Panel")!;
        Assert.Equal(0, stats.Summary!.Runs);
        Assert.StartsWith("No runs yet.", panel.FindChild("Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.False(panel.FindChild("Content")!.ActiveSelf);

        game.Key(Key.Escape);
        game.Frames(30);
        Assert.False(stats.Owner.GetComponent<Animator>()!.GetBool(Animator.IsDisplayed));
        Assert.False(game.World.QuitRequested);
        Assert.Equal(GameState.ConfigPopup, game.Gameplay.gameState);
        Assert.Equal(["ConfigPopup"], game.DisplayedPopups());
        Assert.True(game.Gameplay.bgBlocker!.ActiveSelf);
    }

    /// <summary>Three runs of 2, 4 and 8 points: a scale up to 10, a dot per run where its points put it.</summary>
    [Fact]
    public void PlotsAreScaledFromTheHistory()
    {
        using var dir = GameHarness.NewDataDir();
        using (var db = HistoryDatabase.Open(Path.Combine(dir, HistoryDatabase.FileName), new GameLog(null, null))!)
        {
            foreach (var points in (int[])[2, 4, 8])
            {
                var run = HistoryFixture.Run(placements: [.. Enumerable.Repeat(true, points), false]);
                run.Points = points;
                db.Record(run);
            }

            // Given up after one card: counted apart, its card among those placed, no 0 in the average or the plots.
            var givenUp = HistoryFixture.Run(outcome: RunOutcome.GivenUp, placements: [true]);
            givenUp.Points = 0;
            db.Record(givenUp);
        }

        using var game = GameHarness.Boot(dir);
        var stats = Open(game);
        var content = stats.Owner.FindChild("Panel")!.FindChild("Content")!;
        Assert.True(content.ActiveSelf);
        Assert.Equal("3", Tile(content, 0));
        Assert.Equal("1", Tile(content, 5));
        // Cards placed are the right placements, as the best streak counts them: 2 + 4 + 8 + 1.
        Assert.Equal("15", Tile(content, 1));
        Assert.Equal("4.7", Tile(content, 2));
        Assert.Equal("8", Tile(content, 3));

        var area = content.FindChild("PointsPlot")!.FindChild("Area")!;
        var (w, h) = (area.Rect.Width, area.Rect.Height);
        Assert.Equal(["0", "2", "4", "6", "8", "10"], Labels(area, "Y"));
        Assert.Equal(new Vector2(-w / 3, (-h / 2) + (0.2f * h)), At(area, "Point0"), new Tolerance());
        Assert.Equal(new Vector2(0, (-h / 2) + (0.4f * h)), At(area, "Point1"), new Tolerance());
        Assert.Equal(new Vector2(w / 3, (-h / 2) + (0.8f * h)), At(area, "Point2"), new Tolerance());
        Assert.Equal((-h / 2) + (0.8f * h), At(area, "BestLine").Y, 0.01f);

        var lengths = content.FindChild("LengthPlot")!.FindChild("Area")!;
        Assert.Equal(9, lengths.Children.Count(c => c.Name.StartsWith("Bar", StringComparison.Ordinal)));
        // Runs of 2, 4 and 8 cards: one run each, so those bars reach the top of a scale of 1.
        Assert.Equal(lengths.Rect.Height, lengths.FindChild("Bar2")!.Rect.Height, 0.01f);
        Assert.Equal(1f, lengths.FindChild("Bar3")!.Rect.Height, 0.01f);
        Assert.Equal(["0", "2", "4", "6", "8"], Labels(lengths, "XTick"));
        Assert.True(Bottom(lengths, "XTick0") > Top(lengths, "XAxisLabel"), "the first length runs into the axis title");

        // Opened again, the screen draws its plots afresh instead of over the last ones.
        var drawn = (area.Children.Count, lengths.Children.Count);
        game.Key(Key.Escape);
        Assert.Same(stats, Open(game, fromConfig: true));
        Assert.Equal(drawn, (area.Children.Count, lengths.Children.Count));
        Assert.Equal(new Vector2(w / 3, (-h / 2) + (0.8f * h)), At(area, "Point2"), new Tolerance());
    }

    /// <summary>A single run that broke at once: nothing placed, nothing right, so no best line on the axis and no sliver of a bar.</summary>
    [Fact]
    public void ARunWithNothingRightDrawsNoBestLineAndNoEraBar()
    {
        using var dir = GameHarness.NewDataDir();
        using (var db = HistoryDatabase.Open(Path.Combine(dir, HistoryDatabase.FileName), new GameLog(null, null))!)
        {
            var run = HistoryFixture.Run(placements: [false]);
            run.Points = 0;
            db.Record(run);
        }

        using var game = GameHarness.Boot(dir);
        var content = Open(game).Owner.FindChild("Panel")!.FindChild("Content")!;
        Assert.Equal(("1", "0", "0"), (Tile(content, 0), Tile(content, 1), Tile(content, 3)));
        var points = content.FindChild("PointsPlot")!.FindChild("Area")!;
        Assert.Null(points.FindChild("BestLine"));
        Assert.Null(points.FindChild("BestLabel"));
        var eras = content.FindChild("EraPlot")!.FindChild("Area")!;
        Assert.DoesNotContain(eras.Children, c => c.Name.StartsWith("Bar", StringComparison.Ordinal));
        Assert.Contains(eras.Children, c => c.GetComponent<Text>()?.Value == "0%");
    }

    [Fact]
    public void HistogramBinsWidenForLongRunsAndCatchersSortByWrongPlacements()
    {
        var (few, one) = LengthHistogram.Bins([0, 1, 1, 3], 30);
        Assert.Equal([1, 2, 0, 1], few);
        Assert.Equal(1, one);
        var (counts, span) = LengthHistogram.Bins([0, 59, 60, 119], 30);
        Assert.Equal((30, 4), (counts.Length, span));

        var cards = new Dictionary<int, CardTally> { [1] = new(10, 2), [2] = new(4, 2), [3] = new(8, 5), [4] = new(3, 0) };
        Assert.Equal([3, 2, 1], CatcherList.Top(cards, 10).Select(c => c.Card));
        Assert.Equal([3], CatcherList.Top(cards, 1).Select(c => c.Card));

        var eras = EraBars.Accuracy(cards, new CardFacts(n => n switch { 1 => "-5000", 2 => "-4000", 3 => "1969", _ => "2010" }, _ => null));
        Assert.Equal(new CardTally(14, 4), eras[0]);
        Assert.Equal(new CardTally(8, 5), eras[5]);
        Assert.Equal(new CardTally(3, 0), eras[6]);
        Assert.Equal(10.0, PlotScale.NiceCeiling(8));
        Assert.Equal(50.0, PlotScale.NiceCeiling(33));
        Assert.Equal(200.0, PlotScale.NiceCeiling(101));
    }

    private static StatsScreen Open(GameHarness game, bool fromConfig = false)
    {
        if (!fromConfig)
        {
            game.Touch("ConfigButton");
        }

        game.Touch("ConfigStatsButton");
        var stats = game.World.Find("StatsScreen")!.GetComponent<StatsScreen>()!;
        stats.Loading?.Wait(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 600 && !stats.Ready; i++)
        {
            game.Frames(1);
        }

        game.Frames(15);
        return stats;
    }

    private static string Tile(SceneObject content, int i) =>
        content.FindChild("Totals")!.FindChild("Tile" + i)!.FindChild("Value")!.GetComponent<Text>()!.Value;

    private static string[] Labels(SceneObject area, string prefix) =>
        [.. area.Children.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal) && c.GetComponent<Text>() != null)
            .OrderBy(c => c.Rect.LocalPosition.X + c.Rect.LocalPosition.Y)
            .Select(c => c.GetComponent<Text>()!.Value)];

    private static float Bottom(SceneObject area, string name) => At(area, name).Y - (area.FindChild(name)!.Rect.Height / 2);

    private static float Top(SceneObject area, string name) => At(area, name).Y + (area.FindChild(name)!.Rect.Height / 2);

    private static Vector2 At(SceneObject area, string name)
    {
        var p = area.FindChild(name)!.Rect.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    private sealed class Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
