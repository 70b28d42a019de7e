namespace Datetrack.Engine.Tests;

/// <summary>A log that drops every line; engine tests look at state, not at log text.</summary>
internal sealed class SilentLog : ILog
{
    public void Write(string line)
    {
    }
}
