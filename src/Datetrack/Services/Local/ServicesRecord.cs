using System.Text.Json.Serialization;

namespace Datetrack.Services.Local;

/// <summary>What the local profile has been sent: per leaderboard its best and latest scores, per achievement its progress.</summary>
public sealed class ServicesRecord
{
    [JsonPropertyName("leaderboards")]
    public Dictionary<string, LeaderboardRecord> Leaderboards { get; set; } = [];

    /// <summary>Progress in percent, never above 100.</summary>
    [JsonPropertyName("achievements")]
    public Dictionary<string, double> Achievements { get; set; } = [];

    /// <summary>The player signed out: the next start's silent sign-in fails until they sign in again.</summary>
    [JsonPropertyName("signedOut")]
    public bool SignedOut { get; set; }
}
