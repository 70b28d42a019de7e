namespace Datetrack.Engine;

/// <summary>Keys the game reads; the backend maps its own codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    Tab,
    F11,
    A,
    L,
    P,
    F12,
    Backspace,
}

/// <summary>Key names as templates write them, without allocating per lookup.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Enum.GetNames<Key>();

    public static string Of(Key key) => Names[(int)key];
}
