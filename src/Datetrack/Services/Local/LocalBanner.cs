namespace Datetrack.Services.Local;

/// <summary>A banner that only remembers whether it would be shown; the game keeps it hidden.</summary>
public sealed class LocalBanner : IBannerView
{
    public bool Visible { get; private set; }

    public void Load(AdRequest request)
    {
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;
}
