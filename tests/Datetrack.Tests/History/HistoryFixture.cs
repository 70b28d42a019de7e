using Datetrack.History;
using Datetrack.Tests.Game;
using Microsoft.Data.Sqlite;

namespace Datetrack.Tests.History;

/// <summary>A history database in a fresh folder, with small helpers to make runs and read rows back.</summary>
internal sealed class HistoryFixture : IDisposable
{
    public HistoryFixture()
    {
        Folder = GameHarness.NewDataDir();
        Log = new GameLog(null, null, keepInMemory: true);
    }

    public string Folder { get; }

    public string Path => System.IO.Path.Combine(Folder, HistoryDatabase.FileName);

    public GameLog Log { get; }

    public static RunRecord Run(string? daily = null, RunOutcome outcome = RunOutcome.Wrong, params bool[] placements)
    {
        var run = new RunRecord
        {
            StartedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
            EndedUtc = new DateTime(2026, 12, 24, 10, 1, 30, DateTimeKind.Utc),
            DailyDate = daily,
            Language = "fr",
            Points = placements.Length,
            Bonus = 1,
            Outcome = outcome,
        };
        for (var i = 0; i < placements.Length; i++)
        {
            run.Cards.Add(new PlacedCard(10 + i, placements[i], 1000 + i));
        }

        return run;
    }

    public HistoryDatabase Open() => HistoryDatabase.Open(Path, Log)!;

    /// <summary>One value of a query on a connection of its own (the game's may still be open).</summary>
    public long Scalar(string sql, string? path = null)
    {
        using var connection = new SqliteConnection("Data Source=" + (path ?? Path) + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
