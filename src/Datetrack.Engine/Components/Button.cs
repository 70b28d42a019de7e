
namespace Datetrack.Engine.Components;

/// <summary>A touchable control: fires its bound handlers on release over itself, like a phone button.</summary>
public sealed class Button : Component, IControl, ITintSource, IClickHandlers
{
    private readonly List<Action> handlers = [];

    /// <summary>Handlers as "Component.Method" on this object, bound when the object is built.</summary>
    public string[] onClick = [];

    /// <summary>Keys that press this control while it is visible (e.g. "Left", "Enter").</summary>
    public string[] keys = [];

    public bool interactable = true;

    /// <summary>
    /// Keys its screen keeps for its own behaviours while this control is reachable, so they do not
    /// move the focus (Up and Down open a card's details in a run).
    /// </summary>
    public string[] screenKeys = [];

    /// <summary>Key of the control's name, shown by a <see cref="Tooltip"/> on hover and focus; empty for none.</summary>
    public string tooltip = "";

    /// <summary>Cleared by the game while a press would do nothing, so Tab passes the control by.</summary>
    public bool inFocusOrder = true;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    bool IControl.Interactable => interactable;

    bool IControl.InFocusOrder => inFocusOrder;
    IReadOnlyList<string> IClickHandlers.Names => onClick;

    void IClickHandlers.Bind(Action handler) => AddHandler(handler);

    bool IControl.KeepsForScreen(Key key) => Array.IndexOf(screenKeys, KeyNames.Of(key)) >= 0;

    /// <summary>Dimmed when disabled, darker while pressed, a little brighter under the pointer.</summary>
    float ITintSource.Tint => !interactable ? 0.7f : IsPressed ? 0.86f : IsHovered ? 1.07f : 1f;

    public void AddHandler(Action handler) => handlers.Add(handler);

    /// <summary>One touch: every bound handler once, in order.</summary>
    public void Click()
    {
        foreach (var handler in handlers)
        {
            handler();
        }
    }

    bool ITouchable.TakesTouches(bool forWheel) => interactable;

    bool IControl.AnswersKey(Key key)
    {
        var keyName = KeyNames.Of(key);
        foreach (var k in keys)
        {
            if (string.Equals(k, keyName, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    void IControl.SetPointerState(bool hovered, bool pressed)
    {
        IsHovered = hovered;
        IsPressed = pressed;
    }
}
