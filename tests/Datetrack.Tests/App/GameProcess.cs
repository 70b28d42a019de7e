using System.Diagnostics;

namespace Datetrack.Tests.App;

/// <summary>Runs the built game (Datetrack.dll beside the tests) as its own process, with a fresh data folder.</summary>
internal static class GameProcess
{
    public static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Datetrack.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanShowWindow => OperatingSystem.IsLinux() && (HasDisplay || XvfbRun != null);

    private static string? XvfbRun => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "xvfb-run"))
        .FirstOrDefault(File.Exists);

    /// <summary>Runs the game to its end; in a window under xvfb-run when there is no display.</summary>
    public static GameRun Run(string? dataDir, bool window, IEnumerable<string> args, bool withoutDisplay = false,
        IReadOnlyDictionary<string, string?>? environment = null, string? gameDll = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (window && !HasDisplay && !withoutDisplay)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(gameDll ?? GameDll);
        if (dataDir != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within two minutes:\n" + stdout.Result);
        }

        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}

internal sealed record GameRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => "exit " + ExitCode + "\n" + Stdout + Stderr;
}
