namespace Datetrack.Engine.Components;

/// <summary>A touchable control: fires its bound handlers on release over itself, like a phone button.</summary>
public sealed class Button : Component
{
    private readonly List<Action> handlers = [];

    /// <summary>Handlers as "Component.Method" on this object, bound when the object is built.</summary>
    public string[] onClick = [];

    /// <summary>Keys that press this control while it is visible (e.g. "Left", "Enter").</summary>
    public string[] keys = [];

    public bool interactable = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public void AddHandler(Action handler) => handlers.Add(handler);

    /// <summary>One touch: every bound handler once, in order.</summary>
    public void Click()
    {
        foreach (var handler in handlers)
        {
            handler();
        }
    }
}
