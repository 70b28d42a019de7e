namespace Datetrack.Engine;

/// <summary>A control the player presses: by a click released over it, by name from a script, or by a key.</summary>
public interface IControl : ITouchable
{
    bool Interactable { get; }

    /// <summary>False while pressing it would do nothing (an arrow at its end of the row): Tab passes it by.</summary>
    bool InFocusOrder => true;

    bool AnswersKey(Key key);

    /// <summary>Whether its screen keeps this key for its own behaviours while the control is reachable, so the key does not move the focus.</summary>
    bool KeepsForScreen(Key key);

    void SetPointerState(bool hovered, bool pressed);

    void Click();
}
