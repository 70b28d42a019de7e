using System.Reflection;
using System.Runtime.InteropServices;

namespace Datetrack.App;

/// <summary>Which build this is: the version and commit stamped at build time, and the runtime it runs on.</summary>
internal static class BuildInfo
{
    private const int ShortCommitLength = 7;

    /// <summary>The one line that <c>--version</c> prints and the About popup shows at its foot.</summary>
    public static string VersionLine { get; } = Describe(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
        RuntimeInformation.RuntimeIdentifier);

    /// <summary>"1.2.0+0123456789abcdef" on linux-x64 becomes "datetrack 1.2.0 (commit 0123456, linux-x64)".</summary>
    internal static string Describe(string? informationalVersion, string runtime)
    {
        var stamp = informationalVersion ?? "";
        int plus = stamp.IndexOf('+', StringComparison.Ordinal);
        var version = plus < 0 ? stamp : stamp[..plus];
        var commit = plus < 0 ? "" : stamp[(plus + 1)..];
        if (commit.Length > ShortCommitLength)
        {
            commit = commit[..ShortCommitLength];
        }

        return "datetrack " + (version.Length == 0 ? "unknown" : version)
            + " (commit " + (commit.Length == 0 ? "unknown" : commit) + ", " + runtime + ")";
    }
}
