namespace Datetrack.State;

/// <summary>No data folder can be named; the message is the one line the player sees.</summary>
public sealed class DataFolderException(string message) : Exception(message);
