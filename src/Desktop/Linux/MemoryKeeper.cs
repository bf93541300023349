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

    /// <summary>
    /// Zeroed memory for a big drawing that is looked at a band at a time (<see cref="DropPages"/> hands each band
    /// back once seen); <see cref="FreeScratch"/> ends it.
    /// </summary>
    public static unsafe nint Scratch(nuint bytes)
    {
        if (!_noLibc)
            try
            {
                nint at = mmap(0, bytes, ProtReadWrite, MapPrivateAnonymous, -1, 0);
                if (at != -1) return at;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noLibc = true; }
        return (nint)NativeMemory.AllocZeroed(bytes);
    }

    /// <summary>The whole pages within the range go back to the system; read again, they are zeros.</summary>
    public static void DropPages(nint at, nuint bytes)
    {
        if (_noLibc) return;
        const long Page = 4096;
        long first = ((long)at + Page - 1) & ~(Page - 1), end = ((long)at + (long)bytes) & ~(Page - 1);
        if (end > first) madvise((nint)first, (nuint)(end - first), DontNeed);
    }

    public static unsafe void FreeScratch(nint at, nuint bytes)
    {
        if (_noLibc) NativeMemory.Free((void*)at);
        else munmap(at, bytes);
    }

    private const int ProtReadWrite = 3, MapPrivateAnonymous = 0x22, DontNeed = 4;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(nint addr, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int munmap(nint addr, nuint length);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
