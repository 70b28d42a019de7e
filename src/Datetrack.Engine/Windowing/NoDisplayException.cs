namespace Datetrack.Engine.Windowing;

/// <summary>There is no display to open the window on; the message is the one line the player sees.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
