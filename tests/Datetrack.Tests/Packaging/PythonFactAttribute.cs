namespace Datetrack.Tests.Packaging;

/// <summary>A test of the packaging scripts: skipped where python3 is not on the PATH.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    public PythonFactAttribute()
    {
        Skip = Python.SkipReason;
    }
}

/// <summary>A table of packaging script cases: skipped where python3 is not on the PATH.</summary>
public sealed class PythonTheoryAttribute : TheoryAttribute
{
    public PythonTheoryAttribute()
    {
        Skip = Python.SkipReason;
    }
}

internal static class Python
{
    public static string? SkipReason { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "python3")))
        ? null
        : "needs python3, which runs the packaging scripts";
}
