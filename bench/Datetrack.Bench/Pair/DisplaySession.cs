using System.Runtime.InteropServices;

namespace Datetrack.Bench.Pair;

/// <summary>
/// A connection to the X server held for the whole sitting, as a desktop's window manager holds one.
/// An X server with no client left resets itself, and the next program to connect waits for it (about
/// 50 ms under Xvfb): without this every probe, the baseline's too, would start by paying for that.
/// </summary>
internal sealed unsafe class DisplaySession : IDisposable
{
    private readonly nint display;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplaySession(nint display, delegate* unmanaged<nint, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>The held connection; null where there is no X display to hold.</summary>
    public static DisplaySession? Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        var display = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(null);
        return display == 0 ? null : new DisplaySession(display, (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"));
    }

    public void Dispose() => _ = close(display);
}
