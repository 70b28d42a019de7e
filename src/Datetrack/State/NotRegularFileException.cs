namespace Datetrack.State;

/// <summary>A name the game reads or writes holds something other than a plain file: a folder, a FIFO, a device, a socket, a link.</summary>
public sealed class NotRegularFileException(string path, EntryKind kind)
    : IOException(path + " is " + Describe(kind) + ", not a plain file")
{
    public EntryKind Kind { get; } = kind;

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Link => "a symbolic link",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Socket => "a socket",
        EntryKind.Device => "a device",
        _ => "missing",
    };
}
