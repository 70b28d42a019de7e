using System.Text.Json.Serialization;

namespace Datetrack.Services;

/// <summary>A leaderboard or achievement as the local screens show it; the id is a <see cref="GPGSIds"/> name.</summary>
public sealed record ShownEntry
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("title")]
    public LocalizedText Title { get; set; } = [];

    [JsonPropertyName("text")]
    public LocalizedText Text { get; set; } = [];

    /// <summary>What a leaderboard holds: "best" (a player's best score) or "total" (a running total).</summary>
    [JsonPropertyName("holds")]
    public string Holds { get; set; } = "best";
}
