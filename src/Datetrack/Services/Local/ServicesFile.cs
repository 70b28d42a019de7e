using System.Text.Json;
using System.Text.Json.Serialization;
using Datetrack.Engine;
using Datetrack.State;

namespace Datetrack.Services.Local;

/// <summary>What the local profile has been sent: per leaderboard its best and latest scores, per achievement its progress.</summary>
public sealed class ServicesRecord
{
    [JsonPropertyName("leaderboards")]
    public Dictionary<string, LeaderboardRecord> Leaderboards { get; init; } = [];

    /// <summary>Progress in percent, never above 100.</summary>
    [JsonPropertyName("achievements")]
    public Dictionary<string, double> Achievements { get; init; } = [];

    /// <summary>The player signed out: the next start's silent sign-in fails until they sign in again.</summary>
    [JsonPropertyName("signedOut")]
    public bool SignedOut { get; set; }
}

public sealed class LeaderboardRecord
{
    public const int RecentKept = 5;

    [JsonPropertyName("best")]
    public long Best { get; set; }

    /// <summary>The latest reports that raised the board, newest first (a best board lists its records, not every repeat).</summary>
    [JsonPropertyName("recent")]
    public List<ScoreReport> Recent { get; init; } = [];
}

public sealed record ScoreReport([property: JsonPropertyName("value")] long Value, [property: JsonPropertyName("at")] DateTime At);

/// <summary>
/// The local profile's file "services.json" in the data folder, beside the save. Written whole to a
/// temporary file and renamed over the old one; a damaged file is logged and the profile starts afresh.
/// </summary>
public sealed class ServicesFile(DataFolder folder, ILog log)
{
    public const string FileName = "services.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string FilePath => folder.FileOf(FileName);

    public ServicesRecord Load()
    {
        if (!File.Exists(FilePath))
        {
            return new ServicesRecord();
        }

        try
        {
            var record = JsonSerializer.Deserialize<ServicesRecord>(File.ReadAllText(FilePath), Options);
            if (record?.Leaderboards == null || record.Achievements == null || record.Leaderboards.Values.Any(static b => b?.Recent == null))
            {
                throw new JsonException("missing parts");
            }

            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write("Local game services: " + FileName + " is damaged and was ignored: " + e.Message);
            return new ServicesRecord();
        }
    }

    public void Save(ServicesRecord record)
    {
        var temp = folder.FileOf("tmp_" + FileName);
        try
        {
            folder.Create();
            File.WriteAllText(temp, JsonSerializer.Serialize(record, Options));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Local game services: could not write " + FileName + ": " + e.Message);
        }
    }
}
