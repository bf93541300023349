/*
 * Starts the game on the test's X display with kiosk mode and the keyboard grab switched on by a
 * defaults file, then probes it from a second X connection made through direct libX11 calls. That
 * nested client tries to take the keyboard, registers for Alt+Tab and sends a close message, while
 * xdotool presses the keys. The game must report its grab before the probing starts, and must be
 * gone before the keyboard is tried again. A separate test reads the bundled window library's
 * symbol table.
 */
using System.Runtime.InteropServices;
using ConeFactory.Desktop.Linux;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// Kiosk mode in the real window: the keyboard held while the window has focus (another client, as a desktop's window
/// manager is, can neither take the keyboard nor hear Alt+Tab), a close request answered only through the gate, and
/// the keyboard free again once the game is gone. Skipped, with a line saying so, where there is no display.
/// </summary>
[Collection("window")]
public sealed class KioskWindowTests : IDisposable
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cf-kiosk-");

    public KioskWindowTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [LinuxX64Fact]
    public void The_window_library_names_its_X11_getters_in_its_symbol_table()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The values must be non-zero when the names are found; one absent name makes the whole
        // result null, as the last assertion checks with a real and an invented name.
        ulong[]? found = KeyboardGrab.LocalSymbols(File.ReadAllBytes(lib), "glfwGetX11Display", "glfwGetX11Window",
            "GetWindowHandle");
        Assert.NotNull(found);
        Assert.All(found!, v => Assert.NotEqual(0UL, v));
        Assert.Null(KeyboardGrab.LocalSymbols(File.ReadAllBytes(lib), "glfwGetX11Display", "noSuchFunction"));
    }

    [WindowFact("xdotool")]
    public void In_kiosk_mode_with_the_grab_the_desktops_keys_and_the_close_request_do_not_leave()
    {
        _x.Require();
        string defaults = Path.Combine(_dir.FullName, "defaults.json");
        File.WriteAllText(defaults, """{ "Kiosk": true, "KeyboardGrab": true }""");
        using var game = RunningGame.Start(_x.Display!,
            new[] { "--prefs", Path.Combine(_dir.FullName, "prefs.json"), "--defaults", defaults },
            Path.Combine(_dir.FullName, "cache"));
        game.WaitForMenu();
        // The menu alone does not prove the grab, so wait for the game's own line; probing earlier
        // could find the keyboard still free.
        game.WaitFor(() => game.Output.Contains("Kiosk: the keyboard is held by the game's window.",
            StringComparison.Ordinal), "the keyboard grab");

        using (var wm = new OtherClient(_x.Display!))
        {
            Assert.Equal(OtherClient.AlreadyGrabbed, wm.TryGrabKeyboard());
            // Registered before the keys are pressed, since a passive grab catches only later
            // presses. The server does not trigger it while another client actively holds the
            // keyboard, so the count must stay 0.
            wm.ListenForAltTab();
            game.Xdo(true, "key", "alt+Tab");
            game.Xdo(true, "key", "super");
            // KeyPresses counts only what has already arrived, so events get time to come through.
            Thread.Sleep(500);
            Assert.Equal(0, wm.KeyPresses());

            // The close request (as a window manager's close button or Alt+F4 sends it): the gate, not the end.
            wm.AskToClose(ulong.Parse(game.WindowId(), System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game closed without the gate");
        }

        // Ends the process now, as the X server drops a client's grab when its connection closes.
        // The using disposes it again at the end; RunningGame.Dispose catches the
        // InvalidOperationException HasExited then throws.
        game.Dispose();
        using var after = new OtherClient(_x.Display!);
        Assert.Equal(OtherClient.GrabSuccess, after.TryGrabKeyboard());
    }

    /// <summary>Another client of the same X server: what a desktop's window manager can do.</summary>
    private sealed class OtherClient : IDisposable
    {
        public const int GrabSuccess = 0, AlreadyGrabbed = 1;
        private const int KeyPress = 2, ClientMessage = 33;
        private readonly IntPtr _d;
        private readonly IntPtr _root;

        public OtherClient(string display)
        {
            _d = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, _d);
            _root = XDefaultRootWindow(_d);
        }

        public int TryGrabKeyboard()
        {
            int status = XGrabKeyboard(_d, _root, true, 1, 1, IntPtr.Zero);
            // A won grab is given back at once so the probe leaves the keyboard free; XSync pushes
            // the buffered request to the server.
            if (status == GrabSuccess) XUngrabKeyboard(_d, IntPtr.Zero);
            XSync(_d, false);
            return status;
        }

        /// <summary>A window manager's shortcut: a passive grab of Alt+Tab on the root window.</summary>
        public void ListenForAltTab()
        {
            // Key grabs take keycodes, so the Tab keysym 0xff09 is translated first; 1 << 3 is the
            // Mod1 bit, usually Alt.
            XGrabKey(_d, XKeysymToKeycode(_d, (IntPtr)0xff09), 1 << 3, _root, true, 1, 1);
            XSync(_d, false);
        }

        public int KeyPresses()
        {
            int n = 0;
            IntPtr ev = Marshal.AllocHGlobal(192);
            try
            {
                // XNextEvent blocks on an empty queue, so XPending guards it. Other events are
                // taken off the queue uncounted, and a second call would count only newer presses.
                while (XPending(_d) > 0)
                {
                    XNextEvent(_d, ev);
                    if (Marshal.ReadInt32(ev) == KeyPress) n++;
                }
            }
            finally { Marshal.FreeHGlobal(ev); }
            return n;
        }

        public void AskToClose(ulong window)
        {
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
            IntPtr ev = Marshal.AllocHGlobal(192);
            try
            {
                // AllocHGlobal does not clear memory, so all 192 bytes, the size of a 64-bit
                // XEvent, are zeroed; fields not set below stay 0.
                for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
                Marshal.WriteInt32(ev, 0, ClientMessage);
                // Offsets follow the 64-bit C layout, each int padded to 8 bytes: type 0, serial
                // 8, send_event 16, display 24, window 32, message_type 40, format 48, data 56.
                Marshal.WriteInt64(ev, 32, (long)window);
                Marshal.WriteInt64(ev, 40, (long)XInternAtom(_d, "WM_PROTOCOLS", false));
                Marshal.WriteInt32(ev, 48, 32);
                Marshal.WriteInt64(ev, 56, (long)XInternAtom(_d, "WM_DELETE_WINDOW", false));
                // With an empty mask and no propagation the event goes to the client that created
                // the window.
                XSendEvent(_d, (IntPtr)(long)window, false, IntPtr.Zero, ev);
                XSync(_d, false);
            }
            finally { Marshal.FreeHGlobal(ev); }
        }

        public void Dispose() => XCloseDisplay(_d);

        private const string X11 = "libX11.so.6";
        [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping =
            false)]
        private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
        [DllImport(X11)] private static extern int XCloseDisplay(IntPtr d);
        [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr d);
        [DllImport(X11)]
        private static extern int XGrabKeyboard(IntPtr d, IntPtr w,
            [MarshalAs(UnmanagedType.Bool)] bool ownerEvents, int pointerMode, int keyboardMode, IntPtr time);
        [DllImport(X11)] private static extern int XUngrabKeyboard(IntPtr d, IntPtr time);
        [DllImport(X11)]
        private static extern int XGrabKey(IntPtr d, int keycode, uint modifiers, IntPtr w,
            [MarshalAs(UnmanagedType.Bool)] bool ownerEvents, int pointerMode, int keyboardMode);
        [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr d, IntPtr keysym);
        [DllImport(X11)] private static extern int XSync(IntPtr d, [MarshalAs(UnmanagedType.Bool)] bool discard);
        [DllImport(X11)] private static extern int XPending(IntPtr d);
        [DllImport(X11)] private static extern int XNextEvent(IntPtr d, IntPtr ev);
        [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping =
            false)]
        private static extern IntPtr XInternAtom(IntPtr d, [MarshalAs(UnmanagedType.LPStr)] string name,
            [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
        [DllImport(X11)]
        private static extern int XSendEvent(IntPtr d, IntPtr w,
            [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, IntPtr ev);
    }
}
