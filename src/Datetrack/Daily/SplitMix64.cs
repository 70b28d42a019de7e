namespace Datetrack.Daily;

/// <summary>A small seeded generator whose sequence is fixed by its seed alone.</summary>
public sealed class SplitMix64(ulong seed)
{
    private ulong state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform whole number in [min, max), without the bias of a plain modulo.</summary>
    public int Range(int min, int max)
    {
        var span = (ulong)((long)max - min);
        if (span <= 1)
        {
            return min;
        }

        var limit = ulong.MaxValue - (ulong.MaxValue % span);
        ulong x;
        do
        {
            x = Next();
        }
        while (x >= limit);

        return (int)((long)min + (long)(x % span));
    }
}
