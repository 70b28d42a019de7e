using Raylib_cs;

namespace Datetrack.UI.Engine.Raylib;

/// <summary>The keyboard keys the game reads, and what each becomes.</summary>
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
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.P, Key.P),
    ];
}
