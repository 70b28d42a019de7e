using System.Diagnostics;
using System.Reflection;

namespace Datetrack.Bench.Robustness;

/// <summary>Starts this bench program, or the game beside it, as a process of its own.</summary>
internal static class ChildProcess
{
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Datetrack.dll");

    /// <summary>This program again, in one of its child modes.</summary>
    public static Process Bench(params string[] args)
    {
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    /// <summary>The game, headless, over a data folder.</summary>
    public static Process Game(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])[GameDll, "--headless", "--data-dir", dataDir, .. args])
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    /// <summary>SIGKILL on Linux and macOS: no finally block, no flush, no exit handler runs.</summary>
    public static void KillHard(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }
}
