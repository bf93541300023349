using System.Runtime.InteropServices;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using SkiaSharp;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Builds a collection's atlas in memory, off the main thread if need be: from the disk cache when it holds this
/// content at this scale, otherwise by rasterising every SVG and packing them (then the result is cached).
/// </summary>
public sealed class AtlasBuilder
{
    public const int MaxPageSize = 4096;
    /// <summary>A drawing of one colour is kept as a block this many pixels square, sampled <see cref="FlatInset"/> inside its edges.</summary>
    public const int FlatBlock = 8, FlatInset = 2;

    private readonly SpriteLibrary _sprites;
    private readonly ArtDiskCache _disk;
    private readonly Action<string, string, string> _broken;
    private readonly Action<string> _note;
    private readonly CacheWriter _writer;

    /// <param name="broken">Told (collection, name, why) of each sprite that cannot be drawn.</param>
    /// <param name="note">Told of a cache folder that cannot be written.</param>
    public AtlasBuilder(SpriteLibrary sprites, ArtDiskCache disk, Action<string, string, string> broken, Action<string> note)
    {
        _sprites = sprites;
        _disk = disk;
        _broken = broken;
        _note = note;
        _writer = new CacheWriter(disk, note);
    }

    /// <summary>Atlases drawn afresh wait in memory for the disk until this is called (after the first frame).</summary>
    public void OpenWrites() => _writer.Open();

    public void FlushWrites() => _writer.Flush();

    /// <summary>Clears out atlases unused for a month (see <see cref="ArtDiskCache.KeepUnused"/>).</summary>
    public void PruneCache() => _disk.Prune(DateTime.UtcNow - ArtDiskCache.KeepUnused);

    public PreparedAtlas Build(string collection, float scale)
    {
        // Read here, not through the sprite library's own lists: the main thread fills those as it plays.
        string[] names = NamesIn(Path.Combine(_sprites.Root, collection));
        var paths = new string[names.Length];
        var infos = new SpriteLibrary.SvgInfo[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            paths[i] = _sprites.PathOf(new SpriteRef(collection, names[i]));
            infos[i] = SpriteLibrary.ReadInfo(paths[i]);
        }
        string key = ArtDiskCache.KeyFor(collection, names, paths, scale);
        if (FromDisk(collection, key, names, paths, infos, scale) is { } cached) return cached;
        // One collection is drawn at a time, on every core: collections drawn side by side (the start's, or the next
        // scene's beside a change of scale) would each hold all their drawings at once.
        lock (s_drawing)
        {
            try { return Rasterise(collection, key, names, paths, infos, scale); }
            finally { SKGraphics.PurgeAllCaches(); }
        }
    }

    private static readonly object s_drawing = new();

    /// <summary>The sprite names of a collection's folder in ordinal order (none for a missing folder).</summary>
    private static string[] NamesIn(string dir)
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        string[] files = Directory.GetFiles(dir, "*.svg");
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++) names[i] = Path.GetFileNameWithoutExtension(files[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private PreparedAtlas? FromDisk(string collection, string key, string[] names, string[] paths, SpriteLibrary.SvgInfo[] infos, float scale)
    {
        var index = _disk.TryReadIndex(key, out int pageCount);
        if (index == null || index.Count != names.Length) return null;
        var slots = new AtlasSlot[names.Length];
        var broken = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!index.TryGetValue(names[i], out var e)) return null;
            slots[i] = e.Slot;
            broken[i] = e.Broken;
        }
        var pages = new byte[pageCount][];
        var sizes = new (int, int)[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            // The vector library is only needed to draw SVGs: a warm start never loads it.
            if (PageFile.Read(_disk.PagePath(key, p)) is not { } page) return null;
            pages[p] = page.Rgba;
            sizes[p] = (page.Width, page.Height);
        }
        _disk.Touch(key);
        for (int i = 0; i < names.Length; i++)
            if (broken[i]) _broken(collection, names[i], $"{paths[i]} could not be drawn");
        return new PreparedAtlas { Collection = collection, Names = names, Slots = slots, Broken = broken, Infos = infos, Pages = pages, PageSizes = sizes, Scale = scale, FromDisk = true };
    }

    /// <summary>
    /// Draws every SVG of the collection and packs them into pages. Each drawing is made in memory outside the
    /// collector's heap and handed back to the system as soon as it is copied into its page, and the pages are made
    /// one at a time: a collection drawn afresh never holds more than its drawings and one page (the collector would
    /// keep every drawing and every page until its next full collection).
    /// </summary>
    private unsafe PreparedAtlas Rasterise(string collection, string key, string[] names, string[] paths, SpriteLibrary.SvgInfo[] infos, float scale)
    {
        var sizes = new (int Width, int Height)[names.Length];
        var drawn = new nint[names.Length];
        var broken = new bool[names.Length];
        var flat = new bool[names.Length];
        try
        {
            // Each drawing on a core of its own; the biggest first, so no core is left with a big one at the end.
            var order = new int[names.Length];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) => (infos[b].Width * infos[b].Height).CompareTo(infos[a].Width * infos[a].Height));
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
            Parallel.For(0, order.Length, parallel, k =>
            {
                int i = order[k];
                var info = infos[i];
                if (!info.Exists)
                {
                    broken[i] = true;
                    _broken(collection, names[i], $"{paths[i]} has no usable width and height");
                    sizes[i] = (4, 4);
                    return;
                }
                int w = Math.Clamp((int)MathF.Ceiling(info.Width * scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
                int h = Math.Clamp((int)MathF.Ceiling(info.Height * scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
                nint pixels = (nint)NativeMemory.Alloc((nuint)w * (nuint)h * 4);
                try
                {
                    SvgRasterizer.RasterizeInto(paths[i], info.Width, info.Height, w, h, pixels);
                    sizes[i] = (w, h);
                    var rgba = new ReadOnlySpan<byte>((void*)pixels, w * h * 4);
                    if (w * h > FlatBlock * FlatBlock * 16 && IsFlat(rgba))
                    {
                        // One colour edge to edge (a dimming layer): a small block of it, stretched, draws the same.
                        nint block = (nint)NativeMemory.Alloc(FlatBlock * FlatBlock * 4);
                        FlatPixels(rgba, new Span<byte>((void*)block, FlatBlock * FlatBlock * 4));
                        NativeMemory.Free((void*)pixels);
                        pixels = block;
                        sizes[i] = (FlatBlock, FlatBlock);
                        flat[i] = true;
                    }
                    drawn[i] = pixels;
                    pixels = 0;
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    broken[i] = true;
                    _broken(collection, names[i], $"{paths[i]}: {e.Message}");
                    sizes[i] = (4, 4);
                }
                finally
                {
                    if (pixels != 0) NativeMemory.Free((void*)pixels);
                }
            });

            AtlasSlot[] slots = AtlasPacker.Pack(sizes, MaxPageSize, out var pageSizes);
            var buffers = new byte[pageSizes.Count][];
            for (int p = 0; p < buffers.Length; p++)
            {
                buffers[p] = new byte[pageSizes[p].Width * pageSizes[p].Height * 4];
                int pageWidth = pageSizes[p].Width;
                for (int i = 0; i < names.Length; i++)
                {
                    var s = slots[i];
                    if (s.Page != p || drawn[i] == 0) continue;
                    var src = new ReadOnlySpan<byte>((void*)drawn[i], s.Width * s.Height * 4);
                    for (int row = 0; row < s.Height; row++)
                        src.Slice(row * s.Width * 4, s.Width * 4).CopyTo(buffers[p].AsSpan(((s.Y + row) * pageWidth + s.X) * 4));
                    NativeMemory.Free((void*)drawn[i]);
                    drawn[i] = 0;
                    // A flat block is sampled well inside its edges, where filtering only ever meets its own colour.
                    if (flat[i]) slots[i] = new AtlasSlot(s.Page, s.X + FlatInset, s.Y + FlatInset, FlatBlock - 2 * FlatInset, FlatBlock - 2 * FlatInset);
                }
            }
            var atlas = new PreparedAtlas
            {
                Collection = collection,
                Names = names,
                Slots = slots,
                Broken = broken,
                Infos = infos,
                Pages = buffers,
                PageSizes = pageSizes.ToArray(),
                Scale = scale,
            };
            if (names.Length > 0) _writer.Add(key, atlas);
            return atlas;
        }
        finally
        {
            for (int i = 0; i < drawn.Length; i++)
                if (drawn[i] != 0) NativeMemory.Free((void*)drawn[i]);
        }
    }

    /// <summary>Every pixel the same colour and alpha.</summary>
    internal static bool IsFlat(ReadOnlySpan<byte> rgba)
    {
        ReadOnlySpan<uint> px = MemoryMarshal.Cast<byte, uint>(rgba);
        if (px.Length == 0) return false;
        return !px.ContainsAnyExcept(px[0]);
    }

    private static void FlatPixels(ReadOnlySpan<byte> rgba, Span<byte> block)
    {
        for (int i = 0; i < block.Length; i += 4) rgba[..4].CopyTo(block[i..]);
    }
}
