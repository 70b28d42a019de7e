namespace Datetrack.State;

/// <summary>What stands under a name in a folder, as the file system says (a link is not followed).</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Fifo,
    Socket,
    Device,
}
