using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Services.Local;

/// <summary>One interstitial object, reloaded for every advertisement; each show advertises the next game.</summary>
public sealed class LocalInterstitial(World world, ServiceHost host, Template template, double loadSeconds) : IInterstitialAd
{
    private double readyAt = double.NaN;
    private int nextSlot;

    /// <summary>Loads started so far, including those that found one already under way.</summary>
    public int LoadRequests { get; private set; }

    public void Load(AdRequest request)
    {
        LoadRequests++;
        if (double.IsNaN(readyAt))
        {
            readyAt = world.Time.Time + loadSeconds;
        }
    }

    public bool IsLoaded() => !double.IsNaN(readyAt) && world.Time.Time >= readyAt;

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        readyAt = double.NaN;
        var screen = host.Open(template);
        screen.GetComponent<HouseAd>()!.Advertise(nextSlot);
        nextSlot = (nextSlot + 1) % HouseAd.Games;
    }
}
