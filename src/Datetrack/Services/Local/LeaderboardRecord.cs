using System.Text.Json.Serialization;

namespace Datetrack.Services.Local;

public sealed class LeaderboardRecord
{
    public const int RecentKept = 5;

    [JsonPropertyName("best")]
    public long Best { get; set; }

    /// <summary>The latest reports, newest first.</summary>
    [JsonPropertyName("recent")]
    public List<ScoreReport> Recent { get; init; } = [];
}
