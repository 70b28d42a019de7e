namespace Datetrack.Engine.Components;

/// <summary>Turns the mouse wheel over this area into touches of two sibling controls.</summary>
public sealed class WheelRelay : Component, ITouchable, IWheelHandler
{
    /// <summary>Sibling control touched when the wheel turns up (away from the player).</summary>
    public string up = "";

    public string down = "";

    bool ITouchable.TakesTouches(bool forWheel) => forWheel;

    bool IWheelHandler.OnWheel(float amount, TouchDispatcher touches)
    {
        var target = Owner.Parent?.FindChild(amount > 0 ? up : down)?.GetComponent<IControl>();
        if (target != null && touches.IsReachable(target))
        {
            target.Click();
        }

        return true;
    }
}
