using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>
/// Advertising without a network: an interstitial "loads" after a short delay of game time and shows
/// as a full-screen house ad for one of the promoted games.
/// </summary>
public sealed class LocalAdNetwork(World world, ServiceHost host, double loadSeconds) : IAdNetwork
{
    private readonly Template houseAdTemplate = new("HouseAd");

    public void Initialize(Action done) => host.Later(1, done);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new LocalBanner();

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitial(world, host, houseAdTemplate, loadSeconds);
}
