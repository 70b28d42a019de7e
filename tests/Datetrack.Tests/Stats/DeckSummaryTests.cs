using Datetrack.History;
using Datetrack.Stats;
using Datetrack.Tests.History;

namespace Datetrack.Tests.Stats;

public class DeckSummaryTests
{
    private static RunRecord Run(int minute, string deck, string mode, int points, RunOutcome outcome = RunOutcome.Wrong, string? daily = null) => new()
    {
        StartedUtc = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc),
        EndedUtc = new DateTime(2026, 12, 24, 10, minute, 0, DateTimeKind.Utc),
        Deck = deck,
        Mode = mode,
        DailyDate = daily,
        Points = points,
        Outcome = outcome,
    };

    [Fact]
    public void EachDeckAndModeHasItsRunsAndBestNewestPlayedFirstAndClassicOnAllCardsIsLeftToTheSoloPage()
    {
        using var fx = new HistoryFixture();
        using (var db = fx.Open())
        {
            Assert.True(db.Record(Run(1, "theme:science", "lives", 7)));
            Assert.True(db.Record(Run(2, "all", "classic", 50)));
            Assert.True(db.Record(Run(3, "file:mine.csv", "classic", 4)));
            Assert.True(db.Record(Run(4, "theme:science", "lives", 12)));

            // A run given up does not set the best, as in the deck popup, but it was played.
            Assert.True(db.Record(Run(5, "theme:science", "lives", 90, RunOutcome.GivenUp)));
            Assert.True(db.Record(Run(6, "theme:science", "classic", 3)));
            Assert.True(db.Record(Run(7, "all", "lives", 20)));
            Assert.True(db.Record(Run(8, "all", "classic", 60, daily: "2026-12-24")));
        }

        var bests = DeckSummaryLoader.Load(fx.Path);

        Assert.Equal(
            [("all", "lives", 1, 20L), ("theme:science", "classic", 1, 3L), ("theme:science", "lives", 3, 12L), ("file:mine.csv", "classic", 1, 4L)],
            bests.Select(b => (b.Deck, b.Mode, b.Runs, b.Best)));
        Assert.Equal(7, bests[0].LastUtc.Minute);
    }

    [Fact]
    public void ManyDecksShowTheNewestAndNoHistoryShowsNone()
    {
        using var fx = new HistoryFixture();
        Assert.Empty(DeckSummaryLoader.Load(fx.Path));
        using (var db = fx.Open())
        {
            for (var i = 0; i < DeckSummaryLoader.Shown + 3; i++)
            {
                Assert.True(db.Record(Run(i, "file:deck" + i + ".csv", "lives", i)));
            }
        }

        var bests = DeckSummaryLoader.Load(fx.Path);

        Assert.Equal(DeckSummaryLoader.Shown, bests.Count);
        Assert.Equal("file:deck" + (DeckSummaryLoader.Shown + 2) + ".csv", bests[0].Deck);
    }
}
