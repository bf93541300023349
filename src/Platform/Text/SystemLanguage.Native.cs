/*
 * Asks the operating system for the user's languages and hands them on as plain tags, most wanted
 * first. UserInterfaceLanguages picks the Windows or the Mac path, and each calls native functions
 * that are bound only when first called. OfThisComputer passes the list to Wishes, which turns to
 * the UI culture when it is empty, so a failure here ends in an empty list.
 */
using System.Runtime.InteropServices;

namespace ConeFactory.Platform.Text;

/// <summary>
/// The user interface languages of Windows and macOS, asked of the system itself: the game runs with the invariant
/// culture (the same numbers and texts everywhere), so the culture .NET gives says nothing of the user's language.
/// </summary>
public static partial class SystemLanguage
{
    /// <summary>The system's user interface languages, most wanted first; empty when they cannot be read.</summary>
    public static IReadOnlyList<string> UserInterfaceLanguages()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Windows();
            if (OperatingSystem.IsMacOS()) return Mac();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
        return Array.Empty<string>();
    }

    private static IReadOnlyList<string> Windows()
    {
        const uint languageNames = 0x8;
        uint size = 0;
        // Without a buffer the call only reports the size needed, in characters with the
        // terminators; the second call fills a buffer of that size.
        if (!GetUserPreferredUILanguages(languageNames, out _, null, ref size)
            || size == 0) return Array.Empty<string>();
        var buffer = new char[size];
        if (!GetUserPreferredUILanguages(languageNames, out _, buffer, ref size)) return Array.Empty<string>();
        // The names come NUL-separated with an extra NUL at the end: "de-DE\0en-US\0\0" gives two
        // entries, the empty ones dropped.
        return new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }

    private static IReadOnlyList<string> Mac()
    {
        const uint utf8 = 0x08000100;
        var found = new List<string>();
        IntPtr list = CFLocaleCopyPreferredLanguages();
        if (list == IntPtr.Zero) return found;
        // A Copy function gives us the array to release, even if the loop throws; its strings are
        // only borrowed, so they are copied out first and not released.
        try
        {
            long n = CFArrayGetCount(list);
            var buffer = new byte[128];
            for (long i = 0; i < n; i++)
            {
                IntPtr s = CFArrayGetValueAtIndex(list, (IntPtr)i);
                // The buffer is reused, so the text is cut at the first NUL: "en" read after
                // "pt-BR" leaves "en\0BR\0", and the cut at 2 gives "en". A name that does not fit
                // is skipped.
                if (s != IntPtr.Zero && CFStringGetCString(s, buffer, buffer.Length, utf8))
                    found.Add(System.Text.Encoding.UTF8.GetString(buffer, 0,
                        Array.IndexOf(buffer, (byte)0) is int end and >= 0 ? end : buffer.Length));
            }
        }
        finally
        {
            CFRelease(list);
        }
        return found;
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetUserPreferredUILanguages(uint flags, out uint count, [Out] char[]? buffer,
        ref uint size);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, IntPtr index);

    /// <summary>
    /// The native Boolean is one byte, while .NET reads a bool result as four by default.
    /// </summary>
    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, long size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);
}
