using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer crashes the process when the display
/// named by DISPLAY does not answer, so on Linux we ask the display ourselves first. The shipped
/// native library draws through X11 only; a Wayland session serves it through its X server.
/// </summary>
internal static partial class DisplayProbe
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private static readonly string[] X11Names = ["libX11.so.6", "libX11.so"];

    /// <summary>True when nothing speaks against opening a window (always, off Linux).</summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        foreach (var name in X11Names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                try
                {
                    return Answers(library);
                }
                finally
                {
                    NativeLibrary.Free(library);
                }
            }
        }

        // Without libX11 the window layer cannot start either.
        return false;
    }

    private static unsafe bool Answers(nint library)
    {
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return false;
        }

        // Xlib prints its own complaint (for example about authorization); the game says it in one line.
        var display = WithoutStandardError(() => ((delegate* unmanaged<nint, nint>)open)(0));
        if (display == 0)
        {
            return false;
        }

        _ = ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }

    private static nint WithoutStandardError(Func<nint> call)
    {
        int saved = dup(StandardError);
        int quiet = open("/dev/null", WriteOnly);
        if (saved < 0 || quiet < 0)
        {
            return call();
        }

        _ = dup2(quiet, StandardError);
        _ = close(quiet);
        try
        {
            return call();
        }
        finally
        {
            _ = dup2(saved, StandardError);
            _ = close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
