using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Linux;

/// <summary>
/// The keyboard held by the game's window (kiosk mode, when a grown-up chose it): while the window has focus every
/// key comes to the game, so that the desktop's shortcuts (switching windows, the system menu, closing) do not reach
/// the desktop. It is let go at once when the window loses focus and when the game ends. On X11 only: the grab is
/// taken on the window library's own connection and window (so the keys still arrive where the game reads them),
/// which the library keeps to itself; their two getters are found by name in the library's symbol table. Where any
/// of that is missing the game says so in the log and runs without a grab.
/// </summary>
internal sealed unsafe class KeyboardGrab : IDisposable
{
    private const int GrabModeAsync = 1;
    private const int GrabSuccess = 0;
    private const double RetryEvery = 0.5;

    private readonly IntPtr _display;
    private readonly IntPtr _window;
    private readonly ILog _log;
    private bool _held;
    private double _lastTry = double.NegativeInfinity;

    private KeyboardGrab(IntPtr display, IntPtr window, ILog log)
    {
        _display = display;
        _window = window;
        _log = log;
    }

    public bool Held => _held;

    /// <summary>The grab for the open window, or null (after a line saying why) where it cannot be had.</summary>
    public static KeyboardGrab? TryOpen(ILog log)
    {
        string? why = Find((IntPtr)Raylib_cs.Raylib.GetWindowHandle(), out IntPtr display, out IntPtr window);
        if (why == null) return new KeyboardGrab(display, window, log);
        log.Error($"The keyboard cannot be held for kiosk mode: {why}. The game runs without it.");
        return null;
    }

    /// <summary>Once a frame: held while <paramref name="wanted"/> (kiosk, the setting on, the window
    /// focused).</summary>
    public void Follow(bool wanted, double now)
    {
        if (wanted == _held) return;
        if (!wanted)
        {
            Release();
            return;
        }
        // A window that is not on screen yet cannot take the keyboard; try again in a moment.
        if (now - _lastTry < RetryEvery) return;
        _lastTry = now;
        int status = XGrabKeyboard(_display, _window, ownerEvents: true, GrabModeAsync, GrabModeAsync, IntPtr.Zero);
        XFlush(_display);
        if (status != GrabSuccess) return;
        _held = true;
        _log.Info("Kiosk: the keyboard is held by the game's window.");
    }

    public void Release()
    {
        if (!_held) return;
        XUngrabKeyboard(_display, IntPtr.Zero);
        XFlush(_display);
        _held = false;
        _log.Info("Kiosk: the keyboard is let go.");
    }

    public void Dispose() => Release();

    private static string? Find(IntPtr glfwWindow, out IntPtr display, out IntPtr window)
    {
        display = window = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return "it needs a 64-bit X11 desktop";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "there is no X display";
        if (glfwWindow == IntPtr.Zero) return "the window is not open";
        try
        {
            if (!LoadedLibrary("libraylib.so", out string path,
                out ulong loadedAt)) return "the window library is not loaded from a file";
            var symbols = LocalSymbols(File.ReadAllBytes(path), "glfwGetX11Display", "glfwGetX11Window",
                "GetWindowHandle");
            if (symbols == null) return "the window library's symbol table does not name its X11 getters";
            // The table and the library in memory must agree: the exported function sits where the table says.
            IntPtr lib = NativeLibrary.Load(path);
            if ((ulong)NativeLibrary.GetExport(lib,
                "GetWindowHandle") != loadedAt + symbols[
                2]) return "the window library's symbol table does not match the library loaded";
            var getDisplay = (delegate* unmanaged<IntPtr>)(loadedAt + symbols[0]);
            var getWindow = (delegate* unmanaged<IntPtr, IntPtr>)(loadedAt + symbols[1]);
            display = getDisplay();
            window = getWindow(glfwWindow);
            return display == IntPtr.Zero || window == IntPtr.Zero ? "the window is not an X11 window" : null;
        }
        catch (Exception e) when (
            e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                or BadImageFormatException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Where a shared library of that file name is mapped into this process (its first page), from
    /// /proc.</summary>
    private static bool LoadedLibrary(string fileName, out string path, out ulong loadedAt)
    {
        path = "";
        loadedAt = 0;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            string[] f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[2] != "00000000"
                || !f[5].EndsWith("/" + fileName, StringComparison.Ordinal)) continue;
            path = f[5].Trim();
            loadedAt = ulong.Parse(f[0].AsSpan(0, f[0].IndexOf('-')), NumberStyles.HexNumber,
                CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's full symbol table, or null when
    /// any is missing.</summary>
    internal static ulong[]? LocalSymbols(byte[] elf, params string[] names)
    {
        ReadOnlySpan<byte> b = elf;
        if (b.Length < 64 || b[0] != 0x7F || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2
            || b[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(b[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3C..]);
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        int count = 0;
        for (int s = 0; s < shnum; s++)
        {
            ReadOnlySpan<byte> sh = b.Slice(checked((int)shoff + s * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue;            // SHT_SYMTAB
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ReadOnlySpan<byte> strh = b.Slice(checked((int)shoff + link * shentsize), shentsize);
            int strOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]));
            for (int at = offset; at + 24 <= offset + size; at += 24)
            {
                int nameAt = strOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
                ReadOnlySpan<byte> rest = b[nameAt..];
                ReadOnlySpan<byte> name = rest[..rest.IndexOf((byte)0)];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(b[(at + 8)..]);
                    count++;
                }
            }
        }
        return count == names.Length ? found : null;
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern int XGrabKeyboard(IntPtr display, IntPtr window,
        [MarshalAs(UnmanagedType.Bool)] bool ownerEvents, int pointerMode, int keyboardMode, IntPtr time);
    [DllImport(X11)] private static extern int XUngrabKeyboard(IntPtr display, IntPtr time);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
}
