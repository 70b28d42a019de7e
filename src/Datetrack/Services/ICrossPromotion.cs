namespace Datetrack.Services;

/// <summary>The controller's cross-promotion operations, for the popup's authored behaviour.</summary>
public interface ICrossPromotion
{
    void CrossPromotionUpdateOrOpenURL(bool update, bool openurl);

    void CrossPromotionNext();
}
