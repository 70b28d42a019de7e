namespace Datetrack.Engine.Loading;

/// <summary>An authored content file that cannot be used; the message names the file and the fault.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
