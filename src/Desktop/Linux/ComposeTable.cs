using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Linux;

/// <summary>
/// The game reads no typed text (every answer is a tap or a key), so on Linux it does not need the X input method's
/// compose table: the window library opens the input method as the window opens, and reading the table for a
/// UTF-8 locale (thousands of lines, read a character at a time) is about a fifth of that opening. Pointed at an
/// empty file, the table is empty and the window opens sooner; keys work as before. A table the player has chosen
/// (XCOMPOSEFILE already set) is left alone.
/// </summary>
public static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Sets the variable for this process's own native libraries, once, before any thread of the game's starts.
    /// Programs the game starts (a link's browser) get the environment the game was started with, without it.
    /// </summary>
    public static void SkipForWindow()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try { SetVariable(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary><see cref="Variable"/> for the C library, ended by a zero.</summary>
    private static ReadOnlySpan<byte> NativeName => "XCOMPOSEFILE\0"u8;

    private static unsafe void SetVariable()
    {
        fixed (byte* name = NativeName)
        fixed (byte* empty = "/dev/null\0"u8)
            _ = setenv(name, empty, 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern unsafe int setenv(byte* name, byte* value, int overwrite);

    /// <summary>The variable as the process's native libraries see it (null when unset).</summary>
    internal static unsafe string? NativeValue()
    {
        fixed (byte* name = NativeName)
        {
            byte* value = getenv(name);
            return value == null ? null : Marshal.PtrToStringUTF8((nint)value);
        }
    }

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern unsafe byte* getenv(byte* name);
}
