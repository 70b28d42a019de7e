namespace Datetrack.Services;

public interface IBannerView
{
    void Load(AdRequest request);

    void Show();

    void Hide();
}
