namespace Datetrack.Services;

/// <summary>The advertising service behind <see cref="AdsHelper"/>; loads complete in the background.</summary>
public interface IAdNetwork
{
    void Initialize(Action done);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);
}
