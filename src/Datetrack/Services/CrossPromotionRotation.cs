using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>
/// Authored on the cross-promotion popup: at start-up the popup and the menu button show the saved
/// game, and a player who declines the offer is shown the next game from then on.
/// </summary>
public sealed class CrossPromotionRotation : Behaviour
{
    public override void Start() => Controller()?.CrossPromotionUpdateOrOpenURL(true, false);

    /// <summary>Bound to the popup's decline button, after the touch has been routed.</summary>
    public void Next() => Controller()?.CrossPromotionNext();

    private ICrossPromotion? Controller() => World.GetService<ICrossPromotion>();
}
