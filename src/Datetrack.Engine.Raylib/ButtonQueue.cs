namespace Datetrack.Engine.Raylib;

/// <summary>
/// Presses and releases of the left button in the order they happened, each with the pointer's place
/// in the window then (<see cref="Unknown"/> where that was not seen). A fixed ring, so a frame that
/// takes them allocates nothing; a flood nobody could have meant loses its oldest.
/// </summary>
internal sealed class ButtonQueue
{
    public const int Unknown = int.MinValue;
    // Room for a few hundred clicks while frames are slow (a loaded machine draws a frame in 100 ms or more).
    private const int Size = 512;
    private readonly (bool Down, int X, int Y)[] events = new (bool, int, int)[Size];
    private int start;
    private int count;

    public bool IsEmpty => count == 0;

    /// <summary>Events that gave way to newer ones since the start.</summary>
    public int Dropped { get; private set; }

    /// <summary>Whether the next waiting event is a release.</summary>
    public bool ReleaseWaiting => count > 0 && !events[start].Down;

    public void Add(bool down, int x, int y)
    {
        if (count == Size)
        {
            start = (start + 1) % Size;
            count--;
            Dropped++;
        }

        events[(start + count) % Size] = (down, x, y);
        count++;
    }

    public bool TryTake(out bool down, out int x, out int y)
    {
        if (count == 0)
        {
            (down, x, y) = (false, Unknown, Unknown);
            return false;
        }

        (down, x, y) = events[start];
        start = (start + 1) % Size;
        count--;
        return true;
    }
}
