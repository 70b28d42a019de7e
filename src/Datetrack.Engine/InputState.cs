using System.Numerics;
using Datetrack.Engine.Input;

namespace Datetrack.Engine;

/// <summary>This frame's input: keys that went down, the pointer in canvas units, the wheel, quitting.</summary>
public sealed class InputState
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    public Vector2 Pointer { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerWentDown { get; set; }

    public bool PointerWentUp { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    public bool QuitRequested { get; set; }

    /// <summary>Either Shift key is down (Shift+Tab moves the focus backwards).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>Paths of the files dropped on the window in this frame.</summary>
    public List<string> DroppedFiles { get; } = [];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public void Press(Key key) => pressed[(int)key] = true;

    /// <summary>A pad button went down: its key, as <see cref="PadKeys"/> maps it.</summary>
    public void PressPad(PadButton button)
    {
        Press(PadKeys.KeyOf(button));
        ShiftHeld |= PadKeys.WithShift(button);
    }

    /// <summary>A pad button is down: its key is held (held arrows and shoulders repeat).</summary>
    public void HoldPad(PadButton button)
    {
        Hold(PadKeys.KeyOf(button));
        ShiftHeld |= PadKeys.WithShift(button);
    }

    /// <summary>Whether the key is down now, pressed this frame or earlier.</summary>
    public bool IsHeld(Key key) => held[(int)key];

    public void Hold(Key key) => held[(int)key] = true;

    /// <summary>A control took this key press: nothing later in the frame sees it go down.</summary>
    public void Consume(Key key) => pressed[(int)key] = false;

    /// <summary>Clears what belongs to one frame only.</summary>
    public void NextFrame()
    {
        Array.Clear(pressed);
        Array.Clear(held);
        ShiftHeld = false;
        PointerWentDown = false;
        PointerWentUp = false;
        Wheel = 0;
        DroppedFiles.Clear();
    }
}
