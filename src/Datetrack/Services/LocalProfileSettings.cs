using System.Text.Json.Serialization;

namespace Datetrack.Services;

public sealed record LocalProfileSettings
{
    [JsonPropertyName("playerName")]
    public LocalizedText PlayerName { get; init; } = [];

    [JsonPropertyName("leaderboards")]
    public ShownEntry[] Leaderboards { get; init; } = [];

    [JsonPropertyName("achievements")]
    public ShownEntry[] Achievements { get; init; } = [];
}
