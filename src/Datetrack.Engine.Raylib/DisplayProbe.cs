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

    /// <summary>How long a display may take to answer; one that accepts and never replies would hold the start for ever.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// True when nothing speaks against opening a window (always, off Linux). Throws
    /// <see cref="Windowing.NoDisplayException"/> when the display does not answer in time.
    /// </summary>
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
                // Kept loaded when the display answered: the window opens through it next. A display
                // that hangs keeps it in use.
                if (Answers(library) is { } answered)
                {
                    if (!answered)
                    {
                        NativeLibrary.Free(library);
                    }

                    return answered;
                }

                throw new Windowing.NoDisplayException("DATETRACK needs a display: the display " + Environment.GetEnvironmentVariable("DISPLAY")
                    + " did not answer within " + AnswerTimeout.TotalSeconds + " s (check DISPLAY, or run with --headless).");
            }
        }

        // Without libX11 the window layer cannot start either.
        return false;
    }

    /// <summary>Whether the display opens; null when it has not answered in time (the call is left waiting on its thread).</summary>
    private static unsafe bool? Answers(nint library)
    {
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return false;
        }

        var opened = false;
        var call = new Thread(() =>
        {
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display != 0)
            {
                _ = ((delegate* unmanaged<nint, int>)close)(display);
                opened = true;
            }
        })
        { IsBackground = true, Name = "Display probe" };

        // Xlib prints its own complaint (for example about authorization); the game says it in one line.
        var answered = WithoutStandardError(() =>
        {
            call.Start();
            return call.Join(AnswerTimeout);
        });
        return answered ? opened : null;
    }

    private static bool WithoutStandardError(Func<bool> call)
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
