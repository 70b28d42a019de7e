using System.Runtime.InteropServices;

namespace Datetrack.State;

/// <summary>The two POSIX calls .NET does not offer: hard links and flushing a folder.</summary>
internal static partial class NativeFiles
{
    private const int ReadOnly = 0;

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>False where there is no hard link to be had (Windows, FAT, some network folders).</summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!IsUnix)
        {
            return false;
        }

        if (File.Exists(newPath))
        {
            File.Delete(newPath);
        }

        return link(existing, newPath) == 0;
    }

    public static void FlushFolder(string folder)
    {
        if (!IsUnix)
        {
            return;
        }

        int fd = open(folder, ReadOnly);
        if (fd < 0)
        {
            throw new IOException("The folder " + folder + " cannot be opened to flush it (errno " + Marshal.GetLastPInvokeError() + ").");
        }

        try
        {
            if (fsync(fd) != 0)
            {
                throw new IOException("The folder " + folder + " cannot be flushed (errno " + Marshal.GetLastPInvokeError() + ").");
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newPath);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
