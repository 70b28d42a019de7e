using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Counts left-button presses and releases from X11's raw input events on a connection of our own.
/// Raylib keeps only the button's state, so a press and release inside one poll (a touchpad tap)
/// cancel out there; these counts see them. Without X11 or XInput2 it is simply not available.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    // Offsets on 64-bit Xlib: an XGenericEventCookie has its extension at 32, evtype at 36 and data
    // at 48; the XIRawEvent that data points to has the button (detail) at 56.
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly nint root;
    private nint ownTopLevel;

    private X11RawButtons(nint x11, nint xi, nint display, int opcode, nint root)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        this.root = root;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        queryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Whether our window has been told apart from others, so raw presses can be placed.</summary>
    public bool KnowsOwnWindow => ownTopLevel != 0;

    /// <summary>The left button, as raw events left it after the last <see cref="Poll"/>.</summary>
    public bool Held { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    /// <summary>Opens the connection and asks for raw button events; null where that cannot be had.</summary>
    public static X11RawButtons? TryOpen(ILog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        if (display == 0)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }

        var buttons = Select(x11, xi, display);
        if (buttons == null)
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            log.Write("Quick clicks: XInput2 is not available; clicks shorter than a frame may be missed");
        }

        return buttons;
    }

    /// <summary>
    /// Takes every event since the last call. A press counts only over our window, at the given
    /// screen rectangle; a press and release inside one call both count, as one touch.
    /// </summary>
    public void Poll(int x, int y, int width, int height)
    {
        WentDown = false;
        WentUp = false;
        var ev = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode || getEventData(display, ev) == 0)
            {
                continue;
            }

            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            if (*(int*)(data + 56) == LeftButton)
            {
                if (evtype == XIRawButtonPress && !Held && PointerOver(x, y, width, height))
                {
                    Held = true;
                    WentDown = true;
                }
                else if (evtype == XIRawButtonRelease && Held)
                {
                    Held = false;
                    WentUp = true;
                }
            }

            freeEventData(display, ev);
        }
    }

    /// <summary>
    /// Whether the pointer is inside the window's screen rectangle with our window on top there: raw
    /// events carry no window, so a click on another window must not count as ours.
    /// </summary>
    private bool PointerOver(int x, int y, int width, int height)
    {
        var (child, rootX, rootY) = QueryPointer();
        return ownTopLevel != 0 && child == ownTopLevel
            && rootX >= x && rootY >= y && rootX < x + width && rootY < y + height;
    }

    /// <summary>The window itself just saw the pointer: the top-level window under it now is ours.</summary>
    public void LearnOwnWindow()
    {
        if (ownTopLevel == 0)
        {
            ownTopLevel = QueryPointer().Child;
        }
    }

    public void Dispose()
    {
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    private (nint Child, int RootX, int RootY) QueryPointer()
    {
        nint rootReturn, child;
        int rootX, rootY, winX, winY;
        uint mask;
        return queryPointer(display, root, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &mask) == 0
            ? (0, -1, -1)
            : (child, rootX, rootY);
    }

    private static X11RawButtons? Select(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }
        }

        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersionExport)
            || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectExport))
        {
            return null;
        }

        // From 2.1 on, raw events keep coming while a button holds the pointer grabbed: 2.0 loses releases.
        int major = 2, minor = 2;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersionExport)(display, &major, &minor) != 0)
        {
            return null;
        }

        var root = ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = stackalloc byte[16];
        *(int*)mask = XIAllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        ((delegate* unmanaged<nint, nint, byte*, int, int>)selectExport)(display, root, mask, 1);
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return new X11RawButtons(x11, xi, display, opcode, root);
    }
}
