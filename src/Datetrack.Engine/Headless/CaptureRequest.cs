namespace Datetrack.Engine.Headless;

/// <summary>A picture the game asked to write; width and height are 0 for the window's own frame.</summary>
public sealed record CaptureRequest(string Path, int Width, int Height);
