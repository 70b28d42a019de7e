namespace Datetrack.Services;

public interface IInterstitialAd
{
    void Load(AdRequest request);

    /// <summary>True only when an advertisement is ready to show.</summary>
    bool IsLoaded();

    /// <summary>Shows it full-screen over the game and returns at once.</summary>
    void Show();
}
