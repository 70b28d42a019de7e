using System.Text.Json.Serialization;

namespace Datetrack.Services;

public sealed record LocalProfileSettings
{
    [JsonPropertyName("playerName")]
    public LocalizedText PlayerName { get; set; } = [];

    [JsonPropertyName("leaderboards")]
    public ShownEntry[] Leaderboards { get; set; } = [];

    [JsonPropertyName("achievements")]
    public ShownEntry[] Achievements { get; set; } = [];
}
