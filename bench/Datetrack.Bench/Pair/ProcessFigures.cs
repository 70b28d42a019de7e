using System.Globalization;

namespace Datetrack.Bench.Pair;

/// <summary>What the kernel says of this process: CPU time of all its threads and its peak resident memory.</summary>
internal static class ProcessFigures
{
    // Clock ticks per second of /proc times; 100 on every Linux we run on.
    private const double TicksPerSecond = 100;

    /// <summary>User plus system CPU seconds (fields 14 and 15 of /proc/self/stat).</summary>
    public static double CpuSeconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");

        // The command name may hold spaces; fields are counted after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var user = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var system = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (user + system) / TicksPerSecond;
    }

    /// <summary>Peak resident memory in MB (VmHWM of /proc/self/status).</summary>
    public static double PeakResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }

        return double.NaN;
    }

    public static double SinceProcessStartMs() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>One figure for the pair runner to collect: "FIGURE name value".</summary>
    public static void Report(string name, double value) =>
        Console.WriteLine("FIGURE " + name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
}
