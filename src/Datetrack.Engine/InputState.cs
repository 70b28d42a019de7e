using System.Numerics;

namespace Datetrack.Engine;

/// <summary>This frame's input: keys that went down, the pointer in canvas units, the wheel, quitting.</summary>
public sealed class InputState
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly char[] typed = new char[32];
    private int typedCount;

    public Vector2 Pointer { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Whether the pointer is over the window at all; outside, nothing is hovered.</summary>
    public bool PointerInWindow { get; set; } = true;

    public bool PointerWentDown { get; set; }

    public bool PointerWentUp { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    public bool QuitRequested { get; set; }

    /// <summary>Either Shift key is down (Shift+Tab moves the focus backwards).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>Paths of the files dropped on the window in this frame.</summary>
    public List<string> DroppedFiles { get; } = [];

    /// <summary>
    /// A text field holds the keyboard: keys go to it alone, not to shortcuts or the focus ring. It
    /// lasts across frames until the field lets go.
    /// </summary>
    public bool TextEntry { get; set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    public bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>A character was typed; more than a frame can hold are dropped.</summary>
    public void Type(char c)
    {
        if (typedCount < typed.Length)
        {
            typed[typedCount++] = c;
        }
    }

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

    /// <summary>
    /// Nothing came this frame: no key or button down, no wheel, no quit, the pointer where it was.
    /// </summary>
    public bool IsQuiet(Vector2 previousPointer) =>
        Array.IndexOf(pressed, true) < 0 && Array.IndexOf(held, true) < 0
        && !PointerHeld && !PointerWentDown && !PointerWentUp && Wheel == 0 && !QuitRequested
        && Pointer == previousPointer;

    /// <summary>Clears what belongs to one frame only.</summary>
    public void NextFrame()
    {
        Array.Clear(pressed);
        Array.Clear(held);
        ShiftHeld = false;
        typedCount = 0;
        PointerWentDown = false;
        PointerWentUp = false;
        Wheel = 0;
        DroppedFiles.Clear();
    }
}
