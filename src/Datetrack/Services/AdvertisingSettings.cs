using System.Text.Json.Serialization;

namespace Datetrack.Services;

public sealed record AdvertisingSettings
{
    public bool DEBUG_MODE { get; init; }

    public AdPosition AdMobBannerPosition { get; init; } = AdPosition.TopLeft;

    public string AdMobGameIDAndroid { get; init; } = "";

    public string AdMobInterIDAndroid { get; init; } = "";

    /// <summary>How long the local provider takes to "load" an interstitial, in seconds of game time.</summary>
    [JsonPropertyName("localLoadSeconds")]
    public double LocalLoadSeconds { get; init; } = 2;
}
