using Raylib_cs;

namespace Datetrack.Engine.Raylib;

/// <summary>The keyboard keys and gamepad buttons the game reads, and what each becomes.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Backspace, Key.Backspace),
    ];

    private static readonly KeyboardKey[] Modifiers =
    [
        KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftSuper, KeyboardKey.RightSuper,
    ];

    /// <summary>Alt, Ctrl or Super: with one of them a key is the desktop's shortcut, not the game's.</summary>
    public static bool IsModifier(KeyboardKey key) => Array.IndexOf(Modifiers, key) >= 0;

    public static bool IsAlt(KeyboardKey key) => key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;

    public static bool AltDown() => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);

    public static bool ModifierDown()
    {
        foreach (var key in Modifiers)
        {
            if (Raylib_cs.Raylib.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The game's key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key ToGame(KeyboardKey raylibKey)
    {
        foreach (var (raylib, game) in Keys)
        {
            if (raylib == raylibKey)
            {
                return game;
            }
        }

        return Key.None;
    }

    /// <summary>A pad plays like the keyboard: the d-pad scrolls, the lower face button places, the right one is back.</summary>
    public static readonly (GamepadButton Raylib, PadButton Game)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];
}
