namespace Datetrack.State;

/// <summary>
/// The file operations behind the data folder's files. The game uses <see cref="Local"/>; tests put
/// failures in between (a file another account owns, a folder that refuses renames).
/// </summary>
public class FileSystem
{
    public static readonly FileSystem Local = new();

    /// <summary>Opens a file for reading; its length is known before a byte is read.</summary>
    public virtual FileStream OpenRead(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);

    /// <summary>Creates or empties the file, writes every byte and flushes them to the disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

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

    public virtual string[] Find(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    /// <summary>Makes a rename in the folder survive a power cut (Linux and macOS; Windows does it itself).</summary>
    public virtual void FlushFolder(string folder) => NativeFiles.FlushFolder(folder);
}
