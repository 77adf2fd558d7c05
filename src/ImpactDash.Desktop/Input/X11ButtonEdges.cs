using System.Numerics;
using System.Runtime.InteropServices;
using static ImpactDash.Desktop.Input.X11Native;

namespace ImpactDash.Desktop.Input;

/// <summary>
/// The left button's presses and releases on X11, read beside the window library from the input
/// extension's raw button events on a second connection to the display. The window library keeps
/// button state per frame, so a press and release that reach it in one batch (a synthetic click, a
/// remote desktop, some trackpads) leave no trace there; raw events keep every edge, in order.
/// Where there is no X display, no XInput 2 or no window of this process, <see cref="TryOpen"/>
/// answers null and the window library's polled state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonEdges : IDisposable
{
    /// <summary>An edge of the left button, at the pointer's window position when it was read.</summary>
    public readonly record struct Edge(bool Down, Vector2 WindowPoint, bool InsideWindow);

    // Kept alive for as long as Xlib may call it.
    private static readonly ErrorHandler IgnoreErrors = (_, _) =>
    {
        Interlocked.Increment(ref errors);
        return 0;
    };

    private static int errors;
    private readonly nint display;
    private readonly int opcode;
    private readonly nuint root;
    private readonly nuint window;
    private readonly nuint topLevel;

    private X11ButtonEdges(nint display, int opcode, nuint root, nuint window, nuint topLevel)
    {
        this.display = display;
        this.opcode = opcode;
        this.root = root;
        this.window = window;
        this.topLevel = topLevel;
    }

    /// <summary>Opens the second connection and selects raw button events, or answers why it could not.</summary>
    public static X11ButtonEdges? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 not found";
            return null;
        }
        if (display == 0)
        {
            reason = "the X display could not be opened";
            return null;
        }
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                reason = "the X server has no input extension";
                Close(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                reason = "the X server has no XInput 2";
                Close(display);
                return null;
            }
            var root = XDefaultRootWindow(display);
            var window = FindOwnWindow(display, root);
            if (window == 0)
            {
                reason = "no window of this process found";
                Close(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            // The selection is refused either at once (a status other than Success) or by the
            // server, whose error reaches the handler by the time a sync comes back. Without it
            // no edge would ever come, and the window's polled button would not be read either.
            var errorsBefore = Volatile.Read(ref errors);
            if (XISelectEvents(display, root, &mask, 1) != Success
                || XSync(display, 0) == 0
                || Volatile.Read(ref errors) != errorsBefore)
            {
                reason = "the X server refused raw button events";
                Close(display);
                return null;
            }
            return new X11ButtonEdges(display, opcode, root, window, TopLevelOf(display, window, root));
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    /// <summary>Hands every left-button edge that arrived since the last call to <paramref name="edge"/>, in order.</summary>
    public void Read(Action<Edge> edge)
    {
        if (XPending(display) == 0)
        {
            return;
        }
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        try
        {
            Edge? where = null;
            XEvent e;
            while (XPending(display) > 0)
            {
                // XNextEvent answers 0 whatever it reads; XPending said an event waits.
                _ = XNextEvent(display, &e);
                if (e.Type != GenericEvent)
                {
                    continue;
                }
                var cookie = (XGenericEventCookie*)&e;
                if (cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                {
                    continue;
                }
                var raw = (XIRawEvent*)cookie->Data;
                var kind = cookie->EvType;
                var button = raw->Detail;
                XFreeEventData(display, cookie);
                if (button != LeftButton || kind is not (XIRawButtonPress or XIRawButtonRelease))
                {
                    continue;
                }
                // Raw events carry no position: the pointer is read once per batch, where it is now.
                where ??= Pointer();
                edge(where.Value with { Down = kind == XIRawButtonPress });
            }
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    private Edge Pointer()
    {
        if (XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _) == 0
            || XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
        {
            return new Edge(false, Vector2.Zero, false);
        }
        var inside = x >= 0 && y >= 0 && x < width && y < height;
        if (inside && XQueryPointer(display, root, out _, out var under, out _, out _, out _, out _, out _) != 0)
        {
            // Another application's window over ours takes its own clicks.
            inside = under == topLevel;
        }
        return new Edge(false, new Vector2(x, y), inside);
    }

    /// <summary>The mapped window whose _NET_WM_PID is this process, among the root's children and theirs (a window manager's frame).</summary>
    private static nuint FindOwnWindow(nint display, nuint root)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0)
        {
            return 0;
        }
        var pid = (ulong)Environment.ProcessId;
        foreach (var top in Children(display, root))
        {
            if (PidOf(display, top, pidAtom) == pid)
            {
                return top;
            }
            foreach (var inner in Children(display, top))
            {
                if (PidOf(display, inner, pidAtom) == pid)
                {
                    return inner;
                }
            }
        }
        return 0;
    }

    private static nuint TopLevelOf(nint display, nuint window, nuint root)
    {
        var current = window;
        while (XQueryTree(display, current, out _, out var parent, out var children, out _) != 0)
        {
            if (children != 0)
            {
                Free(children);
            }
            if (parent == root || parent == 0)
            {
                return current;
            }
            current = parent;
        }
        return window;
    }

    private static List<nuint> Children(nint display, nuint window)
    {
        var list = new List<nuint>();
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return list;
        }
        var ids = (nuint*)children;
        for (var i = 0; i < count; i++)
        {
            list.Add(ids[i]);
        }
        Free(children);
        return list;
    }

    private static ulong? PidOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, cardinal, out _, out var format, out var items, out _, out var data) != 0)
        {
            return null;
        }
        ulong? pid = null;
        if (data != 0)
        {
            if (format == 32 && items == 1)
            {
                // Format-32 properties come back as longs.
                pid = *(ulong*)data;
            }
            Free(data);
        }
        return pid;
    }

    public void Dispose() => Close(display);

    // Both answer a constant whatever happens (XFree 1, XCloseDisplay 0): there is no status to
    // look at, and a fault of the connection goes to Xlib's handlers, not to the answer.
    private static void Free(nint data) => _ = XFree(data);

    private static void Close(nint display) => _ = XCloseDisplay(display);
}
