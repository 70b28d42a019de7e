namespace Datetrack.Engine.Input;

/// <summary>Turns the mouse wheel over this area into touches of two sibling controls.</summary>
public sealed class WheelRelay : Component
{
    /// <summary>Sibling control touched when the wheel turns up (away from the player).</summary>
    public string up = "";

    public string down = "";
}
