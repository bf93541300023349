using System.Runtime;
using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Linux;

/// <summary>
/// Gives memory back once a scene's atlases have changed hands. The pages' pixels are large arrays the collector only
/// looks at in a full collection, and the C library's allocator keeps what the OpenGL driver and image readers free
/// unless told to hand it back; without both, every scene visited would stay in memory.
/// </summary>
internal static partial class MemoryKeeper
{
    private const int ArenaMax = -8, MmapThreshold = -3;
    private static bool _noLibc = !OperatingSystem.IsLinux();

    /// <summary>
    /// At start: few allocator arenas (the threads that build atlases would each keep one full of freed pages) and
    /// big blocks mapped on their own, so freeing them returns them at once.
    /// </summary>
    public static void Configure()
    {
        if (_noLibc) return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, 1 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noLibc = true; // not glibc: its own allocator decides
        }
    }

    /// <summary>
    /// A full, compacting collection and the allocator's free memory handed back (a few ms, at a scene change). A
    /// <paramref name="thorough"/> one, once the new scene is on screen, also hands back at once the collector's own
    /// free memory, which it would otherwise keep for a while: at 4K the pages it moved through are tens of MB.
    /// </summary>
    public static void GiveBack(bool thorough = false)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, thorough ? GCCollectionMode.Aggressive : GCCollectionMode.Forced, blocking: true,
            compacting: true);
        if (_noLibc) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noLibc = true; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
