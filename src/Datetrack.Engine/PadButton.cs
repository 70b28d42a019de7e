namespace Datetrack.Engine;

/// <summary>The gamepad buttons the game reads, by where they sit on a common pad.</summary>
public enum PadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,

    /// <summary>The lower face button (A): touches, like Enter.</summary>
    South,

    /// <summary>The right face button (B): back, like Escape.</summary>
    East,
    Start,

    /// <summary>The shoulder buttons go round the controls, like Shift+Tab and Tab.</summary>
    LeftShoulder,
    RightShoulder,
}

/// <summary>A pad plays like the keyboard: each button is a key, so both take one path.</summary>
public static class PadKeys
{
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.DpadLeft => Key.Left,
        PadButton.DpadRight => Key.Right,
        PadButton.DpadUp => Key.Up,
        PadButton.DpadDown => Key.Down,
        PadButton.South or PadButton.Start => Key.Enter,
        PadButton.East => Key.Escape,
        _ => Key.Tab,
    };

    /// <summary>Whether the button's key comes with Shift held (the left shoulder goes backwards).</summary>
    public static bool WithShift(PadButton button) => button == PadButton.LeftShoulder;
}
