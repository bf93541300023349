using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// The left button's presses and releases as the X server sends them, each one, however close together. The window
/// library only keeps the button's state once a frame, so a click whose press and release come between two frames
/// (a quick tap on a touchpad, a touchscreen, a tool) leaves no trace there. This listens on a connection of its own
/// to the input extension's raw button events of the root window, which every client may have, and hands them over
/// in order. Only on X11 (and XWayland) with 64-bit libraries; elsewhere <see cref="TryOpen"/> gives null.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventSize = 24 * 8;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the listener, or null (with the reason) where there is no X server or no input extension 2.2.</summary>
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
            byte[] bits = new byte[3];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = $"the X libraries are missing ({e.GetType().Name})";
            return null;
        }
    }

    /// <summary>Reads every event the server has sent and hands each press (true) and release (false) of the left
    /// button to <paramref name="sink"/>, in the order they happened, with the pointer's place on the screen (root
    /// window pixels) asked of the server then: raw events carry no place, and the window library may not have seen
    /// the pointer move there yet (a touchscreen moves it and presses at once).</summary>
    public void Drain(IButtonSink sink)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            // XGenericEventCookie: type (int) at 0, extension (int) at 32, evtype (int) at 36.
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            int type = Marshal.ReadInt32(_event, 36);
            if (type != XIRawButtonPress && type != XIRawButtonRelease) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                // XIRawEvent: the cookie's data (pointer at 48); its detail (the button) is at 56.
                IntPtr data = Marshal.ReadIntPtr(_event, 48);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == LeftButton)
                {
                    var at = new System.Numerics.Vector2(float.NaN, float.NaN);
                    if (XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int rx, out int ry, out _, out _, out _))
                        at = new System.Numerics.Vector2(rx, ry);
                    sink.Button(type == XIRawButtonPress, at);
                }
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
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

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)][return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

/// <summary>Takes button events as they come, with the pointer's place then (NaN when it is not known).</summary>
internal interface IButtonSink
{
    void Button(bool down, System.Numerics.Vector2 at);
}
