using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer crashes the process when the display
/// named by DISPLAY does not answer, so on Linux we ask the display ourselves first. The shipped
/// native library draws through X11 only; a Wayland session serves it through its X server.
/// </summary>
internal static class DisplayProbe
{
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

        // Without libX11 the window layer cannot start; with it, its connection library is loaded too.
        // Both stay loaded: the window opens through them next.
        if (!X11Names.Any(static name => NativeLibrary.TryLoad(name, out _)) || !NativeLibrary.TryLoad("libxcb.so.1", out var xcb))
        {
            return false;
        }

        return Answers(xcb) ?? throw new Windowing.NoDisplayException("DATETRACK needs a display: the display " + Environment.GetEnvironmentVariable("DISPLAY")
            + " did not answer within " + AnswerTimeout.TotalSeconds + " s (check DISPLAY, or run with --headless).");
    }

    /// <summary>
    /// Whether the display accepts a connection; null when it has not answered in time (the call is left
    /// waiting on its thread). A bare connection says all that is needed, sooner than a whole Xlib display
    /// would, and never prints a complaint of its own (about authorization, say): the game says it in one line.
    /// </summary>
    private static unsafe bool? Answers(nint xcb)
    {
        if (!NativeLibrary.TryGetExport(xcb, "xcb_connect", out var connect)
            || !NativeLibrary.TryGetExport(xcb, "xcb_connection_has_error", out var hasError)
            || !NativeLibrary.TryGetExport(xcb, "xcb_disconnect", out var disconnect))
        {
            return false;
        }

        var opened = false;
        var call = new Thread(() =>
        {
            // xcb_connect always gives a connection; one that failed says so and must still be freed.
            var connection = ((delegate* unmanaged<byte*, int*, nint>)connect)(null, null);
            opened = ((delegate* unmanaged<nint, int>)hasError)(connection) == 0;
            ((delegate* unmanaged<nint, void>)disconnect)(connection);
        })
        { IsBackground = true, Name = "Display probe" };
        call.Start();
        return call.Join(AnswerTimeout) ? opened : null;
    }
}
