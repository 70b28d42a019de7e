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

    /// <summary>Drawn as disabled while it still takes touches (an arrow at the end of its row).</summary>
    public bool dimmed;

    /// <summary>Key of the control's name, shown by a <see cref="Tooltip"/> on hover and focus; empty for none.</summary>
    public string tooltip = "";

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
