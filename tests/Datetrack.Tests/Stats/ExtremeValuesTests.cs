using Datetrack.Engine.Components;
using Datetrack.History;
using Datetrack.Stats;
using Datetrack.Tests.Game;
using Datetrack.Tests.History;
using Microsoft.Data.Sqlite;

namespace Datetrack.Tests.Stats;

/// <summary>Whatever a history holds (edited by hand, damaged, from a clock gone wrong), the statistics draw.</summary>
public class ExtremeValuesTests
{
    public static TheoryData<string> Values => ["9223372036854775807", "-9223372036854775808", "2147483648", "-1", "1e300", "'many'", "x'00ff'"];

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryValueAHistoryCanHoldDraws(string value)
    {
        using var dir = GameHarness.NewDataDir();
        var path = Path.Combine(dir, HistoryDatabase.FileName);
        using (var db = HistoryDatabase.Open(path, new GameLog(null, null)))
        {
            db.Record(HistoryFixture.Run(placements: [true, true, false]));
            db.Record(HistoryFixture.Run(placements: [true, false]));
        }

        using (var edit = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            edit.Open();
            using var command = edit.CreateCommand();
            command.CommandText = $"""
                UPDATE runs SET points = {value}, rights = {value}, started_ms = {value}, total_after = {value} WHERE id = 1;
                UPDATE runs SET ended_ms = {value} WHERE id = 2;
                UPDATE card_totals SET placed = {value}, wrong = {value} WHERE card = 10;
                INSERT INTO card_totals (card, placed, wrong) VALUES (CASE WHEN typeof({value}) = 'integer' THEN {value} ELSE 9999 END, {value}, {value});
                """;
            command.ExecuteNonQuery();
        }

        using var game = GameHarness.Boot(dir);
        game.Touch("ConfigButton");
        game.Touch("ConfigStatsButton");
        var stats = game.World.Find("StatsScreen")!.GetComponent<StatsScreen>()!;
        stats.Loading?.Wait(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 600 && !stats.Ready; i++)
        {
            game.Frames(1);
        }

        Assert.True(stats.Ready);
        Assert.Equal(2, stats.Summary!.Runs);
        Assert.All(stats.Summary.Points, p => Assert.InRange(p, 0, int.MaxValue));
        Assert.All(stats.Summary.Cards.Values, t => Assert.InRange(t.Wrong, 0, t.Placed));
        Assert.True(stats.Summary.PlayedMilliseconds >= 0);
        var texts = Texts(stats.Owner).ToList();
        Assert.All(texts, t => Assert.True(t.Length < 120, t));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    private static IEnumerable<string> Texts(Datetrack.Engine.SceneObject o) =>
        (o.GetComponent<Text>() is { } t ? [t.Value] : Enumerable.Empty<string>()).Concat(o.Children.SelectMany(Texts));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99,999")]
    [InlineData(123_456, "123k")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(2_147_483_647, "2.1G")]
    [InlineData(9.2e18, "9200000T")]
    [InlineData(-5, "-5")]
    public void LargeFiguresAreShortened(double value, string shown) => Assert.Equal(shown, Figures.Compact(value, "en"));

    [Fact]
    public void HistogramsOfTheLongestRunsStayWithinTheirBars()
    {
        var (counts, span) = LengthHistogram.Bins([0, int.MaxValue, int.MaxValue], LengthHistogram.MaxBars);
        Assert.InRange(counts.Length, 1, LengthHistogram.MaxBars + 1);
        Assert.Equal(3, counts.Sum());
        Assert.True(span > 0);
        Assert.Equal((2_562_047_788_015L, 12), Figures.HoursAndMinutes(long.MaxValue));
        Assert.Equal((0L, 0), Figures.HoursAndMinutes(long.MinValue));
    }
}
