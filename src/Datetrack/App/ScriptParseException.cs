namespace Datetrack.App;

/// <summary>A script line that cannot be played; the message names the line.</summary>
public sealed class ScriptParseException(int line, string problem) : Exception("Script line " + line + ": " + problem)
{
    public int Line { get; } = line;
}
