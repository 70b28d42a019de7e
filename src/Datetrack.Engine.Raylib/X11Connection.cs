using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// A connection of our own to the X server, beside raylib's. It queues left-button presses and
/// releases from raw input events: raylib keeps only the button's state, so a press and release inside
/// one poll (a touchpad tap) cancel out there, and its pointer is where its last poll left it, which
/// may be before the move that led to the press. The pointer's motion over our window comes on this
/// connection too, in the server's order, so each press is placed where it happened. Raw key, button
/// and motion events also wake a still loop that sleeps on the connection, and the window's Expose
/// events say when what it shows was lost. Without X11 or XInput2 it is simply not available.
/// </summary>
internal sealed unsafe class X11Connection : IDisposable
{
    // Offsets on 64-bit Xlib: an XGenericEventCookie has its extension at 32, evtype at 36 and data
    // at 48; the XIRawEvent that data points to has the button (detail) at 56. Motion and crossing
    // events have their window at 32 and the pointer's x and y in that window at 64 and 68.
    private const int GenericEvent = 35;
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int Expose = 12;
    private const int MapNotify = 19;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawMotion = 17;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const long EnterWindowMask = 1L << 4;
    private const long LeaveWindowMask = 1L << 5;
    private const long PointerMotionMask = 1L << 6;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const short PollIn = 1;

    private readonly nint x11;
    private readonly nint xi;
    private readonly nint display;
    private readonly int opcode;
    private readonly int descriptor;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly delegate* unmanaged<void*, ulong, int, int> poll;
    private readonly nint root;
    private readonly ButtonQueue buttons = new();
    private nint ownTopLevel;
    private nint ownWindow;

    // Where the pointer is in our window, as its motion told us; unknown after it moved unseen (while
    // the button kept it grabbed for raylib's connection, or outside the window).
    private bool positionKnown;
    private int pointerX;
    private int pointerY;
    private bool pressHeld;

    private X11Connection(nint x11, nint xi, nint display, int opcode, nint root)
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
        descriptor = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XConnectionNumber"))(display);
        poll = (delegate* unmanaged<void*, ulong, int, int>)NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "poll");
        WatchesWindow = WatchOwnWindow();
    }

    /// <summary>Whether our window has been told apart from others, so raw presses can be placed.</summary>
    public bool KnowsOwnWindow => ownTopLevel != 0;

    /// <summary>Whether the window's Expose events reach us, so lost pixels are known when they are lost.</summary>
    public bool WatchesWindow { get; }

    /// <summary>Presses and releases not yet handed to the game, oldest first.</summary>
    public ButtonQueue Buttons => buttons;

    /// <summary>The window was uncovered or mapped since the last <see cref="Poll"/>: it must be drawn again.</summary>
    public bool Exposed { get; private set; }

    /// <summary>Opens the connection and asks for raw input events; null where that cannot be had.</summary>
    public static X11Connection? TryOpen(ILog log)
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

        var connection = Select(x11, xi, display);
        if (connection == null)
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            log.Write("Quick clicks: XInput2 is not available; clicks shorter than a frame may be missed");
        }

        return connection;
    }

    /// <summary>
    /// Takes every event since the last call and queues the presses over our window, at the given
    /// screen rectangle, and their releases, each with the pointer's place in the window then.
    /// </summary>
    public void Poll(int x, int y, int width, int height)
    {
        Exposed = false;
        var ev = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            var type = *(int*)ev;
            if (type is Expose or MapNotify)
            {
                Exposed = true;
                continue;
            }

            if (type is MotionNotify or EnterNotify or LeaveNotify && *(nint*)(ev + 32) == ownWindow)
            {
                (positionKnown, pointerX, pointerY) = (type != LeaveNotify, *(int*)(ev + 64), *(int*)(ev + 68));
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
                // The motion event after it says where, unless the pointer is grabbed or outside.
                positionKnown = false;
            }
            else if (evtype is XIRawButtonPress or XIRawButtonRelease && *(int*)(data + 56) == LeftButton)
            {
                Button(evtype == XIRawButtonPress, x, y, width, height);
            }

            freeEventData(display, ev);
        }
    }

    /// <summary>
    /// Sleeps until an event comes (a key, a button, the pointer moving, the window uncovered) or the
    /// seconds run out. The events stay queued for the next <see cref="Poll"/>.
    /// </summary>
    public void WaitForEvent(double seconds)
    {
        if (pending(display) > 0)
        {
            return;
        }

        var milliseconds = double.IsFinite(seconds) ? (int)Math.Ceiling(Math.Min(seconds, int.MaxValue / 1000.0) * 1000) : -1;
        var watched = stackalloc int[2];
        watched[0] = descriptor;
        ((short*)watched)[2] = PollIn;
        poll(watched, 1, milliseconds);
    }

    private void Button(bool press, int x, int y, int width, int height)
    {
        if (press && !pressHeld)
        {
            var (over, px, py) = positionKnown ? (true, pointerX, pointerY) : PointerNow(x, y, width, height);
            if (over)
            {
                pressHeld = true;
                buttons.Add(true, px, py);
            }
        }
        else if (!press && pressHeld)
        {
            pressHeld = false;
            buttons.Add(false, positionKnown ? pointerX : ButtonQueue.Unknown, positionKnown ? pointerY : ButtonQueue.Unknown);
        }
    }

    /// <summary>
    /// Where the pointer is now in the window, and whether it is inside the window's screen rectangle
    /// with our window on top there: raw events carry no window, so a click on another window must
    /// not count as ours.
    /// </summary>
    private (bool Over, int X, int Y) PointerNow(int x, int y, int width, int height)
    {
        var (child, rootX, rootY) = QueryPointer();
        var over = ownTopLevel != 0 && child == ownTopLevel
            && rootX >= x && rootY >= y && rootX < x + width && rootY < y + height;
        return (over, rootX - x, rootY - y);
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

    /// <summary>
    /// Finds the window this process opened (the one whose _NET_WM_PID is ours, at the top or one
    /// level below a window manager's frame) and asks for its Expose events and the pointer's motion
    /// over it too (many clients may watch one window; its presses stay raylib's).
    /// </summary>
    private bool WatchOwnWindow()
    {
        var window = FindWindowOf(Environment.ProcessId);
        if (window == 0)
        {
            return false;
        }

        var selectInput = (delegate* unmanaged<nint, nint, long, int>)NativeLibrary.GetExport(x11, "XSelectInput");
        selectInput(display, window, ExposureMask | StructureNotifyMask | EnterWindowMask | LeaveWindowMask | PointerMotionMask);
        ownWindow = window;
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return true;
    }

    private nint FindWindowOf(int pid)
    {
        var internAtom = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        nint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            pidAtom = internAtom(display, name, 1);
        }

        if (pidAtom == 0)
        {
            return 0;
        }

        var queryTree = (delegate* unmanaged<nint, nint, nint*, nint*, nint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        nint found = 0;
        nint rootReturn, parent;
        nint* tops;
        uint topCount;
        if (queryTree(display, root, &rootReturn, &parent, &tops, &topCount) == 0)
        {
            return 0;
        }

        for (var i = 0; i < topCount && found == 0; i++)
        {
            if (WindowPid(tops[i], pidAtom, free) == pid)
            {
                found = tops[i];
                break;
            }

            nint* children;
            uint childCount;
            if (queryTree(display, tops[i], &rootReturn, &parent, &children, &childCount) == 0)
            {
                continue;
            }

            for (var j = 0; j < childCount; j++)
            {
                if (WindowPid(children[j], pidAtom, free) == pid)
                {
                    found = children[j];
                    break;
                }
            }

            if (children != null)
            {
                free(children);
            }
        }

        if (tops != null)
        {
            free(tops);
        }

        return found;
    }

    private long WindowPid(nint window, nint pidAtom, delegate* unmanaged<void*, int> free)
    {
        const nint Cardinal = 6;
        var getProperty = (delegate* unmanaged<nint, nint, nint, long, long, int, nint, nint*, int*, ulong*, ulong*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        nint actualType;
        int format;
        ulong items, after;
        byte* value;
        if (getProperty(display, window, pidAtom, 0, 1, 0, Cardinal, &actualType, &format, &items, &after, &value) != 0 || value == null)
        {
            return -1;
        }

        // Xlib hands 32-bit properties back as longs.
        var pid = items == 1 && format == 32 ? *(long*)value : -1;
        free(value);
        return pid;
    }

    private static X11Connection? Select(nint x11, nint xi, nint display)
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
        foreach (var raw in (ReadOnlySpan<int>)[XIRawKeyPress, XIRawKeyRelease, XIRawButtonPress, XIRawButtonRelease, XIRawMotion])
        {
            bits[raw >> 3] |= (byte)(1 << (raw & 7));
        }

        var mask = stackalloc byte[16];
        *(int*)mask = XIAllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        ((delegate* unmanaged<nint, nint, byte*, int, int>)selectExport)(display, root, mask, 1);
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return new X11Connection(x11, xi, display, opcode, root);
    }
}
