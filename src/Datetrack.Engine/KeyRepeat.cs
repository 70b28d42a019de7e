namespace Datetrack.Engine;

/// <summary>
/// A held arrow or Tab presses again after a first delay, then at a steady pace, as a desktop
/// keyboard does; every repeat is an ordinary press, so it takes the same path as the first one.
/// </summary>
internal sealed class KeyRepeat
{
    public const double FirstDelay = 0.35;
    public const double Interval = 0.08;

    private static readonly Key[] Repeating = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab];
    private readonly double[] nextAt = new double[Repeating.Length];

    public KeyRepeat()
    {
        Array.Fill(nextAt, double.NaN);
    }

    public void Apply(InputState input, double now)
    {
        for (var i = 0; i < Repeating.Length; i++)
        {
            var key = Repeating[i];
            if (!input.IsHeld(key))
            {
                nextAt[i] = double.NaN;
            }
            else if (input.GetKeyDown(key))
            {
                nextAt[i] = now + FirstDelay;
            }
            else if (now >= nextAt[i])
            {
                input.Press(key);
                nextAt[i] = Math.Max(nextAt[i] + Interval, now);
            }
        }
    }
}
