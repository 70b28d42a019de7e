namespace Datetrack.Services;

/// <summary>The advertising wrapper as the dispatch sees it; absent means the game runs without ads.</summary>
public interface IAdvertising
{
    void ShowInterstitial();
}
