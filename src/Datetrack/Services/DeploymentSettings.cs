using System.Text.Json;
using System.Text.Json.Serialization;
using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>
/// What one deployment of the game sets for its services (Content/settings.json): ad units, the
/// game-services identifiers, the store addresses and the texts of the local profile's screens.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";

    private GPGSIds? ids;

    [JsonPropertyName("advertising")]
    public AdvertisingSettings Advertising { get; set; } = new();

    /// <summary>Game-services identifiers by their constant names.</summary>
    [JsonPropertyName("gameServices")]
    public Dictionary<string, string> GameServices { get; set; } = [];

    /// <summary>The same identifiers under their constant names.</summary>
    [JsonIgnore]
    public GPGSIds Ids => ids ??= new GPGSIds(GameServices);

    [JsonPropertyName("localProfile")]
    public LocalProfileSettings LocalProfile { get; set; } = new();

    /// <summary>The promoted games' store addresses, by cross-promotion slot.</summary>
    [JsonPropertyName("storePages")]
    public string[] StorePages { get; set; } = [];

    /// <summary>The world's settings: registered ones (tests), otherwise read once from its content.</summary>
    public static DeploymentSettings Of(World world)
    {
        var settings = world.GetService<DeploymentSettings>();
        if (settings == null)
        {
            settings = Parse(world.Content.ReadText(FileName));
            world.SetService(settings);
        }

        return settings;
    }

    public static DeploymentSettings Parse(string json) =>
        JsonSerializer.Deserialize(json, SettingsJson.Default.DeploymentSettings) ?? throw new InvalidDataException(FileName + " is empty");

    /// <summary>Throws when a part the game reads is missing (null) or a number is out of all reason.</summary>
    public void Check()
    {
        if (Advertising == null || GameServices == null || LocalProfile?.PlayerName == null || LocalProfile.Leaderboards == null
            || LocalProfile.Achievements == null || StorePages == null || StorePages.Any(static a => a == null)
            || GameServices.Values.Any(static v => v == null)
            || LocalProfile.Leaderboards.Concat(LocalProfile.Achievements).Any(static e => e?.Id == null || e.Title == null || e.Text == null))
        {
            throw new InvalidDataException("a part of the settings is missing or null");
        }

        if (!(Advertising.LocalLoadSeconds is >= 0 and <= 3600))
        {
            throw new InvalidDataException("advertising.localLoadSeconds is " + Advertising.LocalLoadSeconds + ", not 0 to 3600 seconds");
        }
    }
}
