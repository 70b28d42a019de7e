using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Left-button presses and releases from X11's raw input events on a connection of our own, each
/// with where the pointer was when it happened. Raylib keeps only the button's state, so a press and
/// release inside one poll (a touchpad tap) cancel out there, and its pointer is where the last poll
/// left it, which may be before the move that led to the press. Here the pointer's motion over our
/// window comes on the same connection, in the server's order, so a press is placed where it
/// happened. Without X11 or XInput2 it is simply not available.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    // Offsets on 64-bit Xlib: an XGenericEventCookie has its extension at 32, evtype at 36 and data
    // at 48; the XIRawEvent that data points to has the button (detail) at 56. Motion and crossing
    // events have their window at 32 and the pointer's x and y in that window at 64 and 68.
    private const int GenericEvent = 35;
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawMotion = 17;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const long EnterWindowMask = 1 << 4;
    private const long LeaveWindowMask = 1 << 5;
    private const long PointerMotionMask = 1 << 6;
    private const int QueueSize = 64;

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly delegate* unmanaged<nint, nint, nint, int> selectInput;
    private readonly delegate* unmanaged<nint, int> flush;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly nint root;
    private readonly ButtonEvent[] queue = new ButtonEvent[QueueSize];
    private int queueStart;
    private int queueCount;
    private nint ownTopLevel;
    private nint ownWindow;

    // Where the pointer is in our window, as its motion told us; unknown after it moved unseen (while
    // the button held it grabbed by the window's own connection, or outside).
    private bool positionKnown;
    private int pointerX;
    private int pointerY;
    private bool pressHeld;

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
        selectInput = (delegate* unmanaged<nint, nint, nint, int>)NativeLibrary.GetExport(x11, "XSelectInput");
        flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Whether our window has been told apart from others, so raw presses can be placed.</summary>
    public bool KnowsOwnWindow => ownWindow != 0;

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
    /// Reads every event that has come since the last call and queues the presses over our window
    /// and their releases, each with the pointer's place in the window. <paramref name="x"/> and
    /// <paramref name="y"/> are the window's place on the screen, for a press whose place the motion
    /// did not tell.
    /// </summary>
    public void Poll(int x, int y, int width, int height)
    {
        var ev = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            var type = *(int*)ev;
            if (type is MotionNotify or EnterNotify && *(nint*)(ev + 32) == ownWindow)
            {
                (positionKnown, pointerX, pointerY) = (true, *(int*)(ev + 64), *(int*)(ev + 68));
                continue;
            }

            if (type == LeaveNotify && *(nint*)(ev + 32) == ownWindow)
            {
                positionKnown = false;
                continue;
            }

            if (type != GenericEvent || *(int*)(ev + 32) != opcode || getEventData(display, ev) == 0)
            {
                continue;
            }

            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            if (evtype == XIRawMotion)
            {
                // The motion event that follows tells where, unless the pointer is grabbed or outside.
                positionKnown = false;
            }
            else if (*(int*)(data + 56) == LeftButton)
            {
                Button(evtype, x, y, width, height);
            }

            freeEventData(display, ev);
        }
    }

    /// <summary>
    /// The next press or release in the order they happened, with the pointer's place in the window
    /// then; false when none is waiting.
    /// </summary>
    public bool TryTake(out bool down, out int x, out int y)
    {
        if (queueCount == 0)
        {
            (down, x, y) = (false, 0, 0);
            return false;
        }

        var e = queue[queueStart];
        queueStart = (queueStart + 1) % QueueSize;
        queueCount--;
        (down, x, y) = (e.Down, e.X, e.Y);
        return true;
    }

    /// <summary>Whether the next waiting event is a release.</summary>
    public bool ReleaseWaiting => queueCount > 0 && !queue[queueStart].Down;

    private void Button(int evtype, int x, int y, int width, int height)
    {
        if (evtype == XIRawButtonPress && !pressHeld)
        {
            var (over, px, py) = positionKnown ? (true, pointerX, pointerY) : PointerNow(x, y, width, height);
            if (over)
            {
                pressHeld = true;
                Enqueue(true, px, py);
            }
        }
        else if (evtype == XIRawButtonRelease && pressHeld)
        {
            pressHeld = false;
            var (px, py) = positionKnown ? (pointerX, pointerY) : (int.MinValue, int.MinValue);
            Enqueue(false, px, py);
        }
    }

    private void Enqueue(bool down, int x, int y)
    {
        if (queueCount == QueueSize)
        {
            // A flood nobody could have meant: the oldest give way.
            queueStart = (queueStart + 1) % QueueSize;
            queueCount--;
        }

        queue[(queueStart + queueCount) % QueueSize] = new ButtonEvent(down, x, y);
        queueCount++;
    }

    /// <summary>
    /// Where the pointer is now, in the window, and whether it is over our window with our window on
    /// top there: raw events carry no window, so a click on another window must not count as ours.
    /// </summary>
    private (bool Over, int X, int Y) PointerNow(int x, int y, int width, int height)
    {
        var (child, rootX, rootY) = QueryPointer(root);
        var over = ownTopLevel != 0 && child == ownTopLevel
            && rootX >= x && rootY >= y && rootX < x + width && rootY < y + height;
        return (over, rootX - x, rootY - y);
    }

    /// <summary>
    /// The window itself just saw the pointer at (<paramref name="windowX"/>, <paramref name="windowY"/>):
    /// the deepest window under the pointer is ours when it sees it at the same place. From then on
    /// its motion comes here too (many clients may watch one window's motion; presses stay its own).
    /// </summary>
    public void LearnOwnWindow(int windowX, int windowY)
    {
        if (ownWindow != 0)
        {
            return;
        }

        var (topLevel, _, _) = QueryPointer(root);
        var window = topLevel;
        int inX = -1, inY = -1;
        for (var depth = 0; window != 0 && depth < 8; depth++)
        {
            nint rootReturn, child;
            int rootX, rootY, winX, winY;
            uint mask;
            if (queryPointer(display, window, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &mask) == 0)
            {
                return;
            }

            (inX, inY) = (winX, winY);
            if (child == 0)
            {
                break;
            }

            window = child;
        }

        if (window == 0 || Math.Abs(inX - windowX) > 1 || Math.Abs(inY - windowY) > 1)
        {
            return;
        }

        (ownTopLevel, ownWindow) = (topLevel, window);
        selectInput(display, window, (nint)(EnterWindowMask | LeaveWindowMask | PointerMotionMask));
        flush(display);
        (positionKnown, pointerX, pointerY) = (true, inX, inY);
    }

    public void Dispose()
    {
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    private (nint Child, int RootX, int RootY) QueryPointer(nint window)
    {
        nint rootReturn, child;
        int rootX, rootY, winX, winY;
        uint mask;
        return queryPointer(display, window, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &mask) == 0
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
        bits[XIRawMotion >> 3] |= 1 << (XIRawMotion & 7);
        var mask = stackalloc byte[16];
        *(int*)mask = XIAllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        ((delegate* unmanaged<nint, nint, byte*, int, int>)selectExport)(display, root, mask, 1);
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return new X11RawButtons(x11, xi, display, opcode, root);
    }

    private readonly record struct ButtonEvent(bool Down, int X, int Y);
}
