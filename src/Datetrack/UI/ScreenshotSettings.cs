namespace Datetrack.UI;

/// <summary>Where screenshots go, and whether the development capture tool stays in the Game scene.</summary>
public sealed record ScreenshotSettings(string Folder, bool CaptureTool);
