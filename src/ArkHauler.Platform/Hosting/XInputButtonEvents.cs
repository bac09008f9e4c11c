/*
 * Counts left, right and middle mouse presses over this process's window by reading raw events on
 * a separate X connection. TryOpen connects, checks for XInput2, finds the window and selects the
 * events; the instance it returns then owns the connection until Dispose. Each Drain empties the
 * event queue, and since raw events carry no window position, it asks the server where the pointer
 * is for each press it may count. The window ids are looked up once, in TryOpen, and reused from
 * then on.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace ArkHauler.Platform.Hosting;

/// <summary>
/// Mouse button events of the game window from the X server, on a connection of our own (X11
/// and XWayland). It listens to the raw button events of XInput2 on the root window: a button
/// selection on the game window itself would take the events away from the window library's
/// connection. A press counts when the pointer is over our window at the time it is read (the
/// window found by its process id). Null where there is no X server, no XInput2 or no window.
/// </summary>
internal sealed unsafe class XInputButtonEvents : IButtonEventSource
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    /// <summary>
    /// Selecting the master devices gives one raw event a click; selecting all devices would also
    /// report the physical mouse behind the master.
    /// </summary>
    private const int XIAllMasterDevices = 1;

    private readonly nint _display;
    /// <summary>
    /// The server assigns this number to the XInput extension at run time; Drain uses it to tell
    /// XInput's generic events from those of other extensions.
    /// </summary>
    private readonly int _opcode;
    private readonly nuint _root;
    private readonly nuint _window;
    /// <summary>
    /// The direct child of the root that holds the game window: the window manager's frame, or the
    /// game window itself when it has none.
    /// </summary>
    private readonly nuint _topLevel;
    private bool _disposed;

    private XInputButtonEvents(nint display, int opcode, nuint root, nuint window, nuint topLevel)
    {
        _display = display;
        _opcode = opcode;
        _root = root;
        _window = window;
        _topLevel = topLevel;
    }

    /// <summary>Opens the source for this process's window, or null (with why) where it cannot.</summary>
    public static XInputButtonEvents? TryOpen(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "not an X11 platform";
            return null;
        }
        // Probing first turns a missing library into a null result; otherwise the first native
        // call would throw.
        if (!NativeLibrary.TryLoad("libX11.so.6", out _) || !NativeLibrary.TryLoad("libXi.so.6", out _))
        {
            problem = "libX11.so.6 or libXi.so.6 is missing";
            return null;
        }
        // With a null name Xlib takes the display from the DISPLAY variable.
        var display = X.XOpenDisplay(null);
        if (display == 0)
        {
            problem = "no X server";
            return null;
        }
        try
        {
            int opcode, ev, err;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (X.XQueryExtension(display, name, &opcode, &ev, &err) == 0)
                {
                    problem = "the X server has no XInput extension";
                    X.XCloseDisplay(display);
                    return null;
                }
            }
            // The version goes in as the one we ask for and comes back as the one the server
            // supports. Here 0 means success, unlike XQueryExtension above.
            int major = 2, minor = 2;
            if (X.XIQueryVersion(display, &major, &minor) != 0)
            {
                problem = "the X server has no XInput2";
                X.XCloseDisplay(display);
                return null;
            }
            var root = X.XDefaultRootWindow(display);
            // Windows of other programs can go while we look at them; X reports that as an
            // error, which by default ends the process.
            var previous = X.XSetErrorHandler(&IgnoreError);
            var window = FindOwnWindow(display, root, Environment.ProcessId, out var topLevel);
            // Errors arrive asynchronously. The sync waits for those of the search while
            // IgnoreError is still installed; the handler is process-wide, so the previous one
            // goes back straight after.
            X.XSync(display, 0);
            X.XSetErrorHandler(previous);
            if (window == 0)
            {
                problem = "the game window was not found";
                X.XCloseDisplay(display);
                return null;
            }
            // One bit for each event type, 32 types in four bytes: type 15 sets bit 7 of byte 1,
            // type 16 sets bit 0 of byte 2.
            var bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            X.XISelectEvents(display, root, &mask, 1);
            X.XFlush(display);
            return new XInputButtonEvents(display, opcode, root, window, topLevel);
        }
        catch
        {
            // Covers exceptions only; the paths above that return null have closed the connection
            // themselves.
            X.XCloseDisplay(display);
            throw;
        }
    }

    /// <summary>
    /// Xlib calls this through a C function pointer, so it must be static, cdecl and must not
    /// throw. Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>
    /// Adds to the counts in presses without clearing them: index 0 is left, 1 right, 2 middle, and
    /// a shorter span drops the buttons it has no room for. Returns the pointer's place in the
    /// window if a press was counted and the pointer is still there. Null therefore does not prove
    /// that no count went up, as the pointer may have left in between.
    /// </summary>
    public Vector2? Drain(Span<int> presses)
    {
        if (_disposed)
            return null;
        var any = false;
        // XNextEvent writes a whole XEvent, 192 bytes on 64-bit systems, so the buffer must not
        // get smaller than that.
        var ev = stackalloc byte[256];
        // XNextEvent blocks on an empty queue, so it is called only while events are pending.
        while (X.XPending(_display) > 0)
        {
            X.XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode)
                continue;
            // The event's body is fetched separately. Once this succeeds it must be released,
            // hence the finally; on failure there is nothing to release.
            if (X.XGetEventData(_display, cookie) == 0)
                continue;
            try
            {
                if (cookie->evtype == XI_RawButtonPress)
                {
                    var raw = (XIRawEvent*)cookie->data;
                    // X numbers the buttons 1 left, 2 middle, 3 right (4 and up are the wheel).
                    var index = raw->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (index >= 0 && index < presses.Length && PointerInWindow(out _))
                    {
                        presses[index]++;
                        any = true;
                    }
                }
            }
            finally
            {
                X.XFreeEventData(_display, cookie);
            }
        }
        return any && PointerInWindow(out var at) ? at : null;
    }

    /// <summary>
    /// Asks twice: relative to the root, to learn which top-level window is under the pointer, then
    /// relative to the game window, for the coordinates.
    /// </summary>
    private bool PointerInWindow(out Vector2 at)
    {
        nuint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        at = default;
        // Over some other window on top of ours, the press is not ours.
        if (X.XQueryPointer(_display, _root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0 || child != _topLevel)
            return false;
        if (X.XQueryPointer(_display, _window, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0)
            return false;
        XWindowAttributes attrs;
        // Read afresh on each call, because the window can be resized.
        if (X.XGetWindowAttributes(_display, _window, &attrs) == 0)
            return false;
        // The top-level window may include a frame, so a click on the title bar passes the first
        // test but has a negative wy here. At width 1280, wx from 0 to 1279 counts as inside.
        if (wx < 0 || wy < 0 || wx >= attrs.width || wy >= attrs.height)
            return false;
        at = new Vector2(wx, wy);
        return true;
    }

    /// <summary>The window with our process id (set by the window library as _NET_WM_PID),
    /// searched from the root a few levels down (a window manager puts frames around it), and
    /// its ancestor just below the root.</summary>
    private static nuint FindOwnWindow(nint display, nuint root, int pid, out nuint topLevel)
    {
        topLevel = 0;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            // The 1 asks only for an existing atom. If nobody has created the name, no window can
            // carry the property and the search is pointless.
            var atom = X.XInternAtom(display, name, 1);
            if (atom == 0)
                return 0;
            nuint found = 0, top = 0;
            Search(root, 0, 0);
            topLevel = top;
            return found;

            // Goes depth first and stops at the first match, looking at most four levels below the
            // root. topOfBranch is set at the root's children and handed down unchanged, so for
            // root, frame, game window it yields the game window as found and the frame as top.
            void Search(nuint w, int depth, nuint topOfBranch)
            {
                if (found != 0 || depth > 4)
                    return;
                if (depth > 0 && PidOf(display, w, atom) == pid)
                {
                    found = w;
                    top = topOfBranch;
                    return;
                }
                nuint r, parent;
                nuint* kids;
                uint count;
                // Fails when the window has gone in the meantime; that branch is then skipped.
                if (X.XQueryTree(display, w, &r, &parent, &kids, &count) == 0)
                    return;
                try
                {
                    // Top of the stacking order last: a newer window is more likely ours.
                    for (var i = (int)count - 1; i >= 0 && found == 0; i--)
                        Search(kids[i], depth + 1, depth == 0 ? kids[i] : topOfBranch);
                }
                finally
                {
                    if (kids != null)
                        X.XFree(kids);
                }
            }
        }
    }

    private static long PidOf(nint display, nuint window, nuint atom)
    {
        nuint type;
        int format;
        nuint items, after;
        byte* data;
        const nuint XA_CARDINAL = 6;
        // Reads at most one item, and only of type CARDINAL. A vanished window, a missing property
        // or another type ends in -1, which matches no process id.
        if (X.XGetWindowProperty(display, window, atom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &data) != 0 || data == null)
            return -1;
        try
        {
            // Format 32 comes as C longs.
            return items == 1 && format == 32 ? *(long*)data : -1;
        }
        finally
        {
            X.XFree(data);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // The flag prevents a second close of the same connection and makes later Drain calls
        // return null.
        _disposed = true;
        X.XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>
    /// Laid over the start of the buffer XNextEvent fills, so field order and sizes must match the
    /// C struct. C's unsigned long is nuint: on 64-bit systems serial sits at offset 8, after four
    /// bytes of padding. data is valid only between XGetEventData and XFreeEventData.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>
    /// Holds just the leading fields of the C struct. That is enough because it is only read
    /// through a pointer into Xlib's memory, never allocated here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    /// <summary>
    /// Must stay complete, even though only width and height are read: Xlib writes the whole struct
    /// into a local variable, and a shorter one would let it overwrite the stack.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public nint visual;
        public nuint root;
        public int @class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nuint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public nint screen;
    }

    /// <summary>
    /// Results differ in meaning: 0 is failure for XQueryExtension, XGetEventData, XQueryPointer,
    /// XGetWindowAttributes and XQueryTree, but success for XGetWindowProperty and XIQueryVersion.
    /// The libraries are bound at the first call, so TryOpen can return early on other platforms
    /// without needing them.
    /// </summary>
    private static class X
    {
        private const string X11 = "libX11.so.6";
        private const string Xi = "libXi.so.6";

        [DllImport(X11)] public static extern nint XOpenDisplay(byte* name);
        [DllImport(X11)] public static extern int XCloseDisplay(nint display);
        [DllImport(X11)] public static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
        [DllImport(X11)] public static extern nuint XDefaultRootWindow(nint display);
        [DllImport(X11)] public static extern int XFlush(nint display);
        [DllImport(X11)] public static extern int XPending(nint display);
        [DllImport(X11)] public static extern int XNextEvent(nint display, byte* ev);
        [DllImport(X11)] public static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
        [DllImport(X11)] public static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
        [DllImport(X11)] public static extern int XQueryPointer(nint display, nuint w, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
        [DllImport(X11)] public static extern int XGetWindowAttributes(nint display, nuint w, XWindowAttributes* attrs);
        [DllImport(X11)] public static extern nuint XInternAtom(nint display, byte* name, int onlyIfExists);
        [DllImport(X11)] public static extern int XQueryTree(nint display, nuint w, nuint* root, nuint* parent, nuint** children, uint* count);
        [DllImport(X11)] public static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint reqType,
            nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** prop);
        [DllImport(X11)] public static extern int XFree(void* data);
        [DllImport(X11)] public static extern int XSync(nint display, int discard);
        [DllImport(X11)] public static extern delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
        [DllImport(Xi)] public static extern int XIQueryVersion(nint display, int* major, int* minor);
        [DllImport(Xi)] public static extern int XISelectEvents(nint display, nuint w, XIEventMask* masks, int count);
    }
}
