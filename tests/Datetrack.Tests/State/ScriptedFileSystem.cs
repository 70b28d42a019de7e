using Datetrack.State;

namespace Datetrack.Tests.State;

/// <summary>
/// The real file operations, recorded, with failures where a test asks for them: a file another
/// account owns, a folder that refuses renames, or a process killed after its Nth operation.
/// </summary>
internal sealed class ScriptedFileSystem : FileSystem
{
    public List<string> Operations { get; } = [];

    /// <summary>Fails an operation ("read", "write", "move", "link", "copy", "delete", "flush") on a file name.</summary>
    public Func<string, string, bool> Fails { get; set; } = (_, _) => false;

    /// <summary>Every operation from this index on fails, as if the process had died before it.</summary>
    public int KilledAfter { get; set; } = int.MaxValue;

    public override FileStream OpenRead(string path)
    {
        Check("read", path);
        return base.OpenRead(path);
    }

    /// <summary>Names whose writes stop half-way with the disk full, leaving the half on disk.</summary>
    public Func<string, bool> DiskFullFor { get; set; } = _ => false;

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Check("write", path);
        if (DiskFullFor(Path.GetFileName(path)))
        {
            base.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device : '" + path + "'");
        }

        base.WriteDurably(path, bytes);
    }

    public override void Move(string source, string destination, bool overwrite)
    {
        Check("move", source, destination);
        base.Move(source, destination, overwrite);
    }

    public override void Link(string existing, string newPath)
    {
        Check("link", existing, newPath);
        base.Link(existing, newPath);
    }

    public override void Copy(string source, string destination)
    {
        Check("copy", source, destination);
        base.Copy(source, destination);
    }

    public override void Delete(string path)
    {
        Check("delete", path);
        base.Delete(path);
    }

    public override void FlushFolder(string folder)
    {
        Check("flush", folder);
        base.FlushFolder(folder);
    }

    private void Check(string operation, string path, string? to = null)
    {
        string name = Path.GetFileName(path);
        Operations.Add(operation + " " + name + (to == null ? "" : " " + Path.GetFileName(to)));
        if (Operations.Count > KilledAfter)
        {
            throw new IOException("killed before " + operation);
        }

        if (Fails(operation, name))
        {
            throw operation == "read"
                ? new UnauthorizedAccessException("Access to the path '" + path + "' is denied.")
                : new IOException(operation + " refused for " + path);
        }
    }
}
