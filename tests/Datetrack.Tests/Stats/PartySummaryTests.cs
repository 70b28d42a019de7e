using Datetrack.History;
using Datetrack.Stats;
using Datetrack.Tests.History;

namespace Datetrack.Tests.Stats;

public class PartySummaryTests
{
    /// <summary>A party of these names, the first the winner; it ends on the given minute of the day.</summary>
    private static PartyRecord Party(int minute, params string[] names)
    {
        var party = new PartyRecord
        {
            StartedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
            EndedUtc = new DateTime(2026, 12, 24, 10, minute, 0, DateTimeKind.Utc),
            HandSize = 4,
            Rounds = 5,
        };
        for (var seat = 0; seat < names.Length; seat++)
        {
            party.Players.Add(new PartyPlayerResult(seat, names[seat], 0x100000 * (seat + 1), seat + 1, seat, 5, 4 - seat));
            party.Turns.Add(new PartyTurn(seat, 10 + seat, seat == 0));
        }

        return party;
    }

    [Fact]
    public void ThePageCountsEveryPartyListsTheLastTenNewestFirstAndTheNamesWithMostWins()
    {
        using var fx = new HistoryFixture();
        using (var db = fx.Open())
        {
            for (var i = 0; i < 12; i++)
            {
                // Ana wins two of every three, Bo the rest; a classroom of eight more teams plays once.
                Assert.True(db.RecordParty(i % 3 == 2 ? Party(i, "Bo", "Ana") : Party(i, "Ana", "Bo")));
            }

            Assert.True(db.RecordParty(Party(30, ["T1", "T2", "T3", "T4", "T5", "T6"])));
        }

        var summary = PartySummaryLoader.Load(fx.Path);

        Assert.Equal(13, summary.Games);
        Assert.Equal(PartySummaryLoader.NamesShown, summary.Wins.Count);
        Assert.Equal([("Ana", 8), ("Bo", 4), ("T1", 1)], summary.Wins.Take(3).Select(w => (w.Name, w.Wins)));
        Assert.Equal(PartySummaryLoader.LastShown, summary.Last.Count);
        Assert.Equal(("T1", 30), (summary.Last[0].Winner, summary.Last[0].EndedUtc.Minute));
        Assert.Equal(["T2", "T3", "T4", "T5", "T6"], summary.Last[0].Others);
        Assert.Equal(("Bo", 11, 0x100000), (summary.Last[1].Winner, summary.Last[1].EndedUtc.Minute, summary.Last[1].WinnerColour));
        Assert.Equal(3, summary.Last[^1].EndedUtc.Minute);
        Assert.Equal(0, fx.Scalar("SELECT COUNT(*) FROM runs"));
    }

    [Fact]
    public void NoHistoryIsAnEmptyPage()
    {
        using var fx = new HistoryFixture();

        Assert.Same(PartySummary.Empty, PartySummaryLoader.Load(fx.Path));
    }
}
