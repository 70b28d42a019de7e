using System.Globalization;
using System.Runtime.InteropServices;

namespace Datetrack.State;

/// <summary>The player's home folder from the account database, for a start without HOME.</summary>
internal static partial class AccountHome
{
    private const int RangeError = 34;

    /// <summary>The home of the account running the game, or null when none is recorded.</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        uint uid = getuid();
        try
        {
            return Usable(FromAccountDatabase(uid)) ?? Usable(FromPasswdFile(File.ReadLines("/etc/passwd"), uid));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The sixth field of the line whose third field is the account's number.</summary>
    internal static string? FromPasswdFile(IEnumerable<string> lines, uint uid)
    {
        string number = uid.ToString(CultureInfo.InvariantCulture);
        foreach (string line in lines)
        {
            string[] fields = line.Split(':');
            if (fields.Length >= 7 && fields[2] == number)
            {
                return fields[5];
            }
        }

        return null;
    }

    private static string? Usable(string? home) =>
        !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? home : null;

    private static unsafe string? FromAccountDatabase(uint uid)
    {
        for (int size = 4096; size <= 1 << 20; size *= 4)
        {
            byte[] buffer = new byte[size];
            Passwd entry;
            nint result;
            int error;
            fixed (byte* b = buffer)
            {
                error = getpwuid_r(uid, &entry, b, (nuint)size, &result);
            }

            if (error == RangeError)
            {
                continue;
            }

            return error != 0 || result == 0 ? null : Marshal.PtrToStringUTF8(OperatingSystem.IsMacOS() ? entry.MacDir : entry.LinuxDir);
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint getuid();

    [LibraryImport("libc", EntryPoint = "getpwuid_r")]
    private static unsafe partial int getpwuid_r(uint uid, Passwd* entry, byte* buffer, nuint size, nint* result);

    // struct passwd differs: Linux has name, passwd, uid, gid, gecos, dir, shell; macOS puts change
    // and class before gecos and an expiry after shell. Room for the larger one, read at either place.
    [StructLayout(LayoutKind.Explicit, Size = 80)]
    private struct Passwd
    {
        [FieldOffset(32)]
        public nint LinuxDir;

        [FieldOffset(48)]
        public nint MacDir;
    }
}
