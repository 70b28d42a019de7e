using System.Runtime.InteropServices;

namespace Datetrack.Lang;

/// <summary>
/// The language the player chose for the system, asked of the system itself: the game runs without the
/// machine's culture data, so the runtime's current culture is always the invariant one.
/// </summary>
internal static partial class SystemLanguage
{
    private const uint MuiLanguageName = 0x8;
    private const uint Utf8 = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    /// <summary>A name such as "de-DE" or "pt-BR", or null when the system does not say.</summary>
    public static string? Preferred()
    {
        try
        {
            return OperatingSystem.IsWindows() ? Windows() : OperatingSystem.IsMacOS() ? MacOs() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe string? Windows()
    {
        uint count = 0;
        uint length = 0;
        if (!GetUserPreferredUILanguages(MuiLanguageName, &count, null, &length) || length == 0)
        {
            return null;
        }

        var names = new char[length];
        fixed (char* buffer = names)
        {
            if (!GetUserPreferredUILanguages(MuiLanguageName, &count, buffer, &length))
            {
                return null;
            }
        }

        // A list of names, each ended by a NUL; the first is the one in use.
        var end = Array.IndexOf(names, '\0');
        return end > 0 ? new string(names, 0, end) : null;
    }

    private static unsafe string? MacOs()
    {
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0)
        {
            return null;
        }

        try
        {
            if (CFArrayGetCount(languages) < 1)
            {
                return null;
            }

            var first = CFArrayGetValueAtIndex(languages, 0);
            var name = stackalloc byte[64];
            return CFStringGetCString(first, name, 64, Utf8) ? Marshal.PtrToStringUTF8((nint)name) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, uint* count, char* buffer, uint* length);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
