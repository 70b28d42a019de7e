using System.Numerics;

namespace Datetrack.Engine;

/// <summary>This frame's input: keys that went down, the pointer in canvas units, the wheel, quitting.</summary>
public sealed class InputState
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];

    public Vector2 Pointer { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerWentDown { get; set; }

    public bool PointerWentUp { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    public bool QuitRequested { get; set; }

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public void Press(Key key) => pressed[(int)key] = true;

    /// <summary>A control took this key press: nothing later in the frame sees it go down.</summary>
    public void Consume(Key key) => pressed[(int)key] = false;

    /// <summary>Clears what belongs to one frame only.</summary>
    public void NextFrame()
    {
        Array.Clear(pressed);
        PointerWentDown = false;
        PointerWentUp = false;
        Wheel = 0;
    }
}
