namespace Datetrack.Stats;

/// <summary>Maps values onto a plot's extent: 0..max onto lo..hi, with max rounded up to a readable step.</summary>
public readonly record struct PlotScale(double Max, float Lo, float Hi)
{
    /// <summary>A scale whose top is a round number (1, 2 or 5 times a power of ten) at or above the largest value.</summary>
    public static PlotScale Nice(double largest, float lo, float hi) => new(NiceCeiling(largest), lo, hi);

    public float At(double value) => Lo + (float)(Math.Clamp(value / Max, 0, 1) * (Hi - Lo));

    public static double NiceCeiling(double value)
    {
        if (value <= 1)
        {
            return 1;
        }

        var power = Math.Pow(10, Math.Floor(Math.Log10(value)));
        foreach (var step in (double[])[1, 2, 5, 10])
        {
            if (step * power >= value)
            {
                return step * power;
            }
        }

        return 10 * power;
    }
}
