namespace Datetrack.App;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions(
    string? DataDir, bool Windowed, bool Fullscreen, bool Headless, string? Script, string? ScreenshotDir = null, bool CaptureTool = false, string? Deck = null, string? Mode = null)
{
    /// <summary>The window mode forced on the command line, or null to use the remembered one.</summary>
    public bool? FullscreenOverride => Fullscreen ? true : Windowed ? false : null;
}
