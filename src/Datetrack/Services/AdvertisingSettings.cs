using System.Text.Json.Serialization;

namespace Datetrack.Services;

public sealed record AdvertisingSettings
{
    public bool DEBUG_MODE { get; set; }

    public AdPosition AdMobBannerPosition { get; set; } = AdPosition.TopLeft;

    public string AdMobGameIDAndroid { get; set; } = "";

    public string AdMobInterIDAndroid { get; set; } = "";

    /// <summary>How long the local provider takes to "load" an interstitial, in seconds of game time.</summary>
    [JsonPropertyName("localLoadSeconds")]
    public double LocalLoadSeconds { get; set; } = 2;
}
