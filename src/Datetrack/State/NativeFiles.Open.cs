using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Datetrack.State;

/// <summary>
/// Opening files the way the data folder needs and .NET does not offer: never blocking on a FIFO or a
/// terminal, never writing through a symbolic link, and telling a plain file from anything else.
/// </summary>
internal static partial class NativeFiles
{
    private const int AtCurrentFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const int AtNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int RenameNoReplace = 1;
    private const int RenameExclusive = 4;

    private const int NoEntry = 2;
    private const int NoDevice = 6;
    private const int Denied = 13;
    private const int Exists = 17;
    private const int NotFolder = 20;
    private const int IsFolder = 21;
    private const int Invalid = 22;
    private const int ReadOnlyFileSystem = 30;
    private const int LinkLoop = 40;
    private const int NoSys = 38;

    private static bool IsLinux => OperatingSystem.IsLinux();

    /// <summary>What stands at the name, links not followed; on systems without the call, the closest .NET can tell.</summary>
    public static EntryKind KindAt(string path)
    {
        if (IsLinux && TryStatxKind(AtCurrentFolder, path, AtNoFollow, out var kind))
        {
            return kind;
        }

        var info = new FileInfo(path);
        return info.LinkTarget != null ? EntryKind.Link
            : Directory.Exists(path) ? EntryKind.Directory
            : info.Exists ? EntryKind.Regular
            : EntryKind.Missing;
    }

    /// <summary>
    /// A plain file opened for reading without waiting on anything; a FIFO, a device, a socket or a folder
    /// under the name throws <see cref="NotRegularFileException"/> instead of blocking the game.
    /// </summary>
    public static FileStream OpenForReading(string path)
    {
        if (!IsUnix)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        }

        var handle = Open(path, Flags.ReadOnly | Flags.NonBlocking, mode: null);
        return new FileStream(Checked(handle, path), FileAccess.Read, bufferSize: 1);
    }

    /// <summary>A plain file opened to append to, made if missing; a link or anything but a plain file under the name throws.</summary>
    public static FileStream OpenForAppending(string path)
    {
        if (!IsLinux)
        {
            // Elsewhere open's mode is passed as a variadic argument, which a plain call cannot do on every processor.
            return KindAt(path) is EntryKind.Missing or EntryKind.Regular
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
                : throw new NotRegularFileException(path, KindAt(path));
        }

        var handle = Open(path, Flags.WriteOnly | Flags.Append | Flags.Create | Flags.NoFollow | Flags.NonBlocking, mode: 0b110_100_100);
        return new FileStream(Checked(handle, path), FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// The instance lock's file, opened without following a link: for writing where allowed, for reading
    /// where the file is read-only (a lock needs no writing). Anything but a plain file throws.
    /// </summary>
    public static SafeFileHandle OpenLockFile(string path)
    {
        if (!IsLinux)
        {
            var kind = KindAt(path);
            return kind is EntryKind.Missing or EntryKind.Regular
                ? File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite)
                : throw new NotRegularFileException(path, kind);
        }

        try
        {
            return Checked(Open(path, Flags.ReadWrite | Flags.Create | Flags.NoFollow | Flags.NonBlocking, mode: 0b110_100_100), path);
        }
        catch (UnauthorizedAccessException) when (KindAt(path) == EntryKind.Regular)
        {
            return Checked(Open(path, Flags.ReadOnly | Flags.NoFollow | Flags.NonBlocking, mode: null), path);
        }
    }

    /// <summary>An exclusive lock on the open file without waiting: 0 when taken, else the system's error number.</summary>
    public static int TryLockExclusively(SafeFileHandle file)
    {
        const int exclusive = 2;
        const int withoutWaiting = 4;
        return flock((int)file.DangerousGetHandle(), exclusive | withoutWaiting) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>The error number that says another process holds the lock.</summary>
    public static int HeldElsewhereError => OperatingSystem.IsMacOS() ? 35 : 11;

    /// <summary>Renames any entry (a file, a folder, a FIFO, a link) to a name that must be free; never a copy.</summary>
    public static void RenameToFreeName(string source, string destination)
    {
        if (!IsUnix)
        {
            if (Directory.Exists(source))
            {
                Directory.Move(source, destination);
            }
            else
            {
                File.Move(source, destination, overwrite: false);
            }

            return;
        }

        int result = IsLinux
            ? renameat2(AtCurrentFolder, source, AtCurrentFolder, destination, RenameNoReplace)
            : renamex_np(source, destination, RenameExclusive);
        if (result == 0)
        {
            return;
        }

        int error = Marshal.GetLastPInvokeError();
        if (error is Invalid or NoSys)
        {
            // A file system without the no-replace rename: look first, then rename.
            if (KindAt(destination) != EntryKind.Missing)
            {
                throw Failure(destination, Exists);
            }

            if (rename(source, destination) == 0)
            {
                return;
            }

            error = Marshal.GetLastPInvokeError();
        }

        throw Failure(error == Exists ? destination : source, error);
    }

    private static SafeFileHandle Open(string path, Flags flags, int? mode)
    {
        int native = Native(flags | Flags.CloseOnExec | Flags.NoTerminal);
        int fd = mode is { } m ? open(path, native, m) : open(path, native);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                NoDevice => new NotRegularFileException(path, EntryKind.Socket),
                IsFolder => new NotRegularFileException(path, EntryKind.Directory),
                LinkLoop when (flags & Flags.NoFollow) != 0 => new NotRegularFileException(path, EntryKind.Link),
                _ => Failure(path, error),
            };
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static SafeFileHandle Checked(SafeFileHandle handle, string path)
    {
        if (IsLinux && TryStatxKind((int)handle.DangerousGetHandle(), "", AtEmptyPath, out var kind) && kind != EntryKind.Regular)
        {
            handle.Dispose();
            throw new NotRegularFileException(path, kind);
        }

        return handle;
    }

    private static unsafe bool TryStatxKind(int folder, string path, int flags, out EntryKind kind)
    {
        byte* buffer = stackalloc byte[256];
        if (statx(folder, path, flags, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            kind = EntryKind.Missing;
            return error is NoEntry or NotFolder;
        }

        // stx_mode sits at byte 28 of struct statx on every architecture.
        kind = (*(ushort*)(buffer + 28) & 0xF000) switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            0x1000 => EntryKind.Fifo,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Device,
        };
        return true;
    }

    private static Exception Failure(string path, int error) => error switch
    {
        NoEntry => new FileNotFoundException("Could not find file '" + path + "'.", path),
        NotFolder => new DirectoryNotFoundException("Could not find a part of the path '" + path + "'."),
        Denied or ReadOnlyFileSystem => new UnauthorizedAccessException("Access to the path '" + path + "' is denied (errno " + error + ")."),
        Exists => new IOException("The file '" + path + "' already exists."),
        _ => new IOException("The file '" + path + "' cannot be opened (errno " + error + ")."),
    };

    /// <summary>The open flags on this system: Linux on x64 and arm64 differ in two of them, macOS in most.</summary>
    private static int Native(Flags flags)
    {
        bool mac = OperatingSystem.IsMacOS();
        bool arm = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
        int n = (flags & Flags.WriteOnly) != 0 ? 1 : 0;
        n |= (flags & Flags.ReadWrite) != 0 ? 2 : 0;
        n |= (flags & Flags.Create) != 0 ? (mac ? 0x200 : 0x40) : 0;
        n |= (flags & Flags.Append) != 0 ? (mac ? 0x8 : 0x400) : 0;
        n |= (flags & Flags.NonBlocking) != 0 ? (mac ? 0x4 : 0x800) : 0;
        n |= (flags & Flags.NoTerminal) != 0 ? (mac ? 0x20000 : 0x100) : 0;
        n |= (flags & Flags.NoFollow) != 0 ? (mac ? 0x100 : arm ? 0x8000 : 0x20000) : 0;
        n |= (flags & Flags.CloseOnExec) != 0 ? (mac ? 0x1000000 : 0x80000) : 0;
        return n;
    }

    [Flags]
    private enum Flags
    {
        ReadOnly = 0,
        WriteOnly = 1,
        ReadWrite = 2,
        Create = 4,
        Append = 8,
        NonBlocking = 16,
        NoFollow = 32,
        CloseOnExec = 64,
        NoTerminal = 128,
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat2(int fromFolder, string from, int toFolder, string to, int flags);

    [LibraryImport("libc", EntryPoint = "renamex_np", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renamex_np(string from, string to, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);
}
