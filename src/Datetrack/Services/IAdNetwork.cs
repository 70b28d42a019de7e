namespace Datetrack.Services;

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Banner sizes the wrapper asks for; the game only uses the full-width one.</summary>
public enum AdSize
{
    SmartBanner,
}

/// <summary>A plain advertisement request: no keywords, no targeting.</summary>
public sealed class AdRequest
{
}

/// <summary>The advertising service behind <see cref="AdsHelper"/>; loads complete in the background.</summary>
public interface IAdNetwork
{
    void Initialize(Action done);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);
}

public interface IBannerView
{
    void Load(AdRequest request);

    void Show();

    void Hide();
}

public interface IInterstitialAd
{
    void Load(AdRequest request);

    /// <summary>True only when an advertisement is ready to show.</summary>
    bool IsLoaded();

    /// <summary>Shows it full-screen over the game and returns at once.</summary>
    void Show();
}
