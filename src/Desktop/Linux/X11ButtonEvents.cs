using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Linux;

/// <summary>
/// The left button's presses and releases as the X server sends them, each one, however close together, and the
/// touches of a touch screen, each finger on its own. The window library only keeps the button's state once a frame,
/// so a click whose press and release come between two frames (a quick tap on a touchpad, a tool) leaves no trace
/// there, and it sees a touch screen only as a mouse (one finger). This listens on a connection of its own to the
/// input extension: the raw button events of the root window, which every client may have, and (version 2.2) the
/// touch events of the game's own window, found by the process id the window library puts on it. While it gets the
/// touches, the server no longer makes mouse presses of them for the game's window, and the raw presses it still
/// makes of them are dropped, so a tap counts once. Only on X11 (and XWayland) with 64-bit libraries; elsewhere
/// <see cref="TryOpen"/> gives null.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int EventSize = 24 * 8;
    /// <summary>How deep below the root the game's window is looked for (a window manager's frames lie
    /// between).</summary>
    private const int SearchDepth = 4;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private readonly byte[] _data = new byte[XiEvent.Size];
    private readonly List<XiEvent> _events = new();

    private X11ButtonEvents(IntPtr display, int opcode, bool touches)
    {
        _display = display;
        _opcode = opcode;
        TouchesOn = touches;
    }

    /// <summary>The game's window sends its touches here.</summary>
    public bool TouchesOn { get; }

    /// <summary>Opens the listener, or null (with the reason) where there is no X server or no input extension 2.1;
    /// the touches come too with version 2.2 once the game's window is found.</summary>
    public static X11ButtonEvents? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) { why = "not a 64-bit X11 system"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "no X display"; return null; }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) ||
                XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                why = "the X server has no input extension 2.1";
                return null;
            }
            Select(display, XDefaultRootWindow(display), XiEvent.RawButtonPress, XiEvent.RawButtonRelease);
            bool touches = false;
            if (major > 2 || minor >= 2)
            {
                IntPtr window = GameWindow(display);
                if (window != IntPtr.Zero)
                {
                    Select(display, window, XiEvent.TouchBeginType, XiEvent.TouchUpdateType, XiEvent.TouchEndType);
                    touches = true;
                }
                else why = "the game's window was not found: touches come as the mouse";
            }
            else why = "the X server's input extension is older than 2.2: touches come as the mouse";
            XFlush(display);
            return new X11ButtonEvents(display, opcode, touches);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = $"the X libraries are missing ({e.GetType().Name})";
            return null;
        }
    }

    private static void Select(IntPtr display, IntPtr window, params int[] types)
    {
        byte[] bits = new byte[4];
        foreach (int t in types) bits[t >> 3] |= (byte)(1 << (t & 7));
        var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
        try
        {
            var mask = new XIEventMask
            {
                DeviceId = XIAllMasterDevices,
                MaskLength = bits.Length,
                Mask = handle.AddrOfPinnedObject()
            };
            XISelectEvents(display, window, ref mask, 1);
        }
        finally { handle.Free(); }
    }

    // ---- finding the game's window ------------------------------------------------------------------

    private static readonly XErrorHandler Quiet = (_, _) => 0;

    /// <summary>
    /// The window this process shows (its _NET_WM_PID is ours), looked for from the root down. Other programs'
    /// windows may go away while they are looked at: the errors that gives are let pass (the X library's own
    /// handler would end the game), and the handler is put back afterwards.
    /// </summary>
    private static IntPtr GameWindow(IntPtr display)
    {
        IntPtr pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == IntPtr.Zero) return IntPtr.Zero;
        IntPtr old = XSetErrorHandler(Quiet);
        try
        {
            IntPtr found = Search(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, SearchDepth);
            XSync(display, false);
            return found;
        }
        finally { XSetErrorHandlerPtr(old); }
    }

    private static IntPtr Search(IntPtr display, IntPtr window, IntPtr pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(display, child, pidAtom) == pid) return child;
            }
            if (depth > 1)
                for (int i = 0; i < count; i++)
                {
                    IntPtr found = Search(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid,
                        depth - 1);
                    if (found != IntPtr.Zero) return found;
                }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, (IntPtr)XA_CARDINAL, out _, out int format,
                out IntPtr items, out _, out IntPtr prop) != 0 || prop == IntPtr.Zero) return -1;
        try { return format == 32 && items != IntPtr.Zero ? Marshal.ReadInt64(prop) : -1; }
        finally { XFree(prop); }
    }

    // ---- reading ------------------------------------------------------------------------------------

    /// <summary>
    /// Reads every event the server has sent since the last call: the button presses and releases (each with the
    /// pointer's place on the screen, root window pixels, asked of the server then: raw events carry no place, and
    /// the window library may not have seen the pointer move there yet) and the touches (at their points in the
    /// game's window), in the order they happened. The list is this reader's own, refilled at the next call; which
    /// of the events count is the caller's to say.
    /// </summary>
    public IReadOnlyList<XiEvent> Read()
    {
        _events.Clear();
        if (_display == IntPtr.Zero) return _events;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            // XGenericEventCookie: type (int) at 0, extension (int) at 32, evtype (int) at 36, data (pointer) at 48.
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            int type = Marshal.ReadInt32(_event, 36);
            bool raw = type is XiEvent.RawButtonPress or XiEvent.RawButtonRelease;
            if (!raw && type is not (
                XiEvent.TouchBeginType or XiEvent.TouchUpdateType or XiEvent.TouchEndType)) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                IntPtr data = Marshal.ReadIntPtr(_event, 48);
                if (data == IntPtr.Zero) continue;
                // Only as much as the event has: a raw event is shorter than a touch's.
                Marshal.Copy(data, _data, 0, raw ? XiEvent.RawSize : XiEvent.Size);
                XiEvent e = XiEvent.Decode(type, _data);
                if (e.Kind == XiKind.None) continue;
                _events.Add(raw ? e with { At = Pointer() } : e);
            }
            finally { XFreeEventData(_display, _event); }
        }
        return _events;
    }

    private System.Numerics.Vector2 Pointer() =>
        XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int rx, out int ry, out _, out _, out _)
            ? new System.Numerics.Vector2(rx, ry)
            : new System.Numerics.Vector2(float.NaN, float.NaN);

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr error);

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display,
        IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root,
        out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset,
        long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr type, out IntPtr actualType, out int actualFormat,
            out IntPtr items, out IntPtr bytesAfter, out IntPtr prop);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(XErrorHandler handler);
    [DllImport(X11, EntryPoint = "XSetErrorHandler")] private static extern IntPtr XSetErrorHandlerPtr(IntPtr handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks,
        int count);
}
