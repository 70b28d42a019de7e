namespace Datetrack.State;

/// <summary>
/// The file operations behind the data folder's files. The game uses <see cref="Local"/>; tests put
/// failures in between (a file another account owns, a folder that refuses renames).
/// </summary>
public class FileSystem
{
    public static readonly FileSystem Local = new();

    /// <summary>
    /// Opens a plain file for reading; its length is known before a byte is read. Anything else under the
    /// name (a FIFO, a device, a folder) throws <see cref="NotRegularFileException"/> at once, never blocks.
    /// </summary>
    public virtual FileStream OpenRead(string path) => NativeFiles.OpenForReading(path);

    /// <summary>Creates or empties the file, writes every byte and flushes them to the disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // A new file: whatever was left under the name (a link planted there, too) is removed, never written through.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>A rename; without <paramref name="overwrite"/> any entry moves (a folder, a FIFO, a link) and a taken name throws.</summary>
    public virtual void Move(string source, string destination, bool overwrite)
    {
        if (overwrite)
        {
            File.Move(source, destination, overwrite: true);
        }
        else
        {
            NativeFiles.RenameToFreeName(source, destination);
        }
    }

    /// <summary>A second name for the same file; a copy where the file system has no hard links.</summary>
    public virtual void Link(string existing, string newPath)
    {
        if (!NativeFiles.TryHardLink(existing, newPath))
        {
            File.Copy(existing, newPath, overwrite: true);
        }
    }

    public virtual void Copy(string source, string destination) => File.Copy(source, destination, overwrite: false);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>What stands under the name, a link not followed.</summary>
    public virtual EntryKind KindAt(string path) => NativeFiles.KindAt(path);

    public virtual string[] Find(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    /// <summary>Makes a rename in the folder survive a power cut (Linux and macOS; Windows does it itself).</summary>
    public virtual void FlushFolder(string folder) => NativeFiles.FlushFolder(folder);
}
