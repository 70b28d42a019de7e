using System.Text.Json.Serialization;

namespace Datetrack.Services.Local;

public sealed class LeaderboardRecord
{
    public const int RecentKept = 5;

    [JsonPropertyName("best")]
    public long Best { get; set; }

    /// <summary>The latest reports that raised the board, newest first (a best board lists its records, not every repeat).</summary>
    [JsonPropertyName("recent")]
    public List<ScoreReport> Recent { get; set; } = [];
}
