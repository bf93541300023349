using System.Runtime.InteropServices;
using ConeFactory.Desktop.Linux;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using SkiaSharp;
using Svg.Skia;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Builds a collection's atlas in memory, off the main thread if need be: from the disk cache when it holds this
/// content at this scale, otherwise by rasterising every SVG and packing them (then the result is cached).
/// </summary>
public sealed class AtlasBuilder
{
    public const int MaxPageSize = 4096;
    /// <summary>A drawing of one colour is kept as a block this many pixels square, sampled <see cref="FlatInset"/>
    /// inside its edges.</summary>
    public const int FlatBlock = 8, FlatInset = 2;

    private readonly SpriteLibrary _sprites;
    private readonly ArtDiskCache _disk;
    private readonly Action<string, string, string> _broken;
    private readonly Action<string> _note;
    private readonly CacheWriter _writer;

    /// <param name="broken">Told (collection, name, why) of each sprite that cannot be drawn.</param>
    /// <param name="note">Told of a cache folder that cannot be written.</param>
    public AtlasBuilder(SpriteLibrary sprites, ArtDiskCache disk, Action<string, string, string> broken,
        Action<string> note)
    {
        _sprites = sprites;
        _disk = disk;
        _broken = broken;
        _note = note;
        _writer = new CacheWriter(disk, note);
        // Atlases drawn afresh go to the disk as soon as they are drawn, on a thread of their own: the start that
        // draws them is slow anyway, and its pages can then go as soon as they are textures.
        _writer.Open();
    }

    /// <summary>Writes are open from the start (kept for callers that open them after the first frame).</summary>
    public void OpenWrites() => _writer.Open();

    public void FlushWrites() => _writer.Flush();

    /// <summary>Clears out atlases unused for a month (see <see cref="ArtDiskCache.KeepUnused"/>).</summary>
    public void PruneCache() => _disk.Prune(DateTime.UtcNow - ArtDiskCache.KeepUnused);

    /// <param name="cores">Cores to draw with (all but one when not given): art built ahead, while a scene plays,
    /// is drawn on few, so that its drawings in flight stay few.</param>
    public PreparedAtlas Build(string collection, float scale, int cores = 0)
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
        try { return Rasterise(collection, key, names, paths, infos, scale, cores); }
        finally { SKGraphics.PurgeAllCaches(); }
    }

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

    private PreparedAtlas? FromDisk(string collection, string key, string[] names, string[] paths,
        SpriteLibrary.SvgInfo[] infos, float scale)
    {
        var index = _disk.TryReadIndex(key, out int pageCount);
        if (index == null || index.Count != names.Length) return null;
        var slots = new AtlasSlot[names.Length];
        var content = new AtlasSlot[names.Length];
        var bands = new AtlasSlot[]?[names.Length];
        var broken = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!index.TryGetValue(names[i], out var e)) return null;
            slots[i] = e.Slot;
            broken[i] = e.Broken;
            content[i] = e.Content;
            bands[i] = e.Bands;
        }
        var pages = new PageImage[pageCount];
        var sizes = new (int, int)[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            // Kept deflated until it becomes a texture. The vector library is only needed to draw SVGs: a warm start
            // never loads it.
            if (PageFile.ReadPacked(_disk.PagePath(key, p)) is not { } page) return null;
            pages[p] = new PageImage(page);
            sizes[p] = (page.Width, page.Height);
        }
        _disk.Touch(key);
        for (int i = 0; i < names.Length; i++)
            if (broken[i]) _broken(collection, names[i], $"{paths[i]} could not be drawn");
        return new PreparedAtlas
        {
            Collection = collection,
            Names = names,
            Slots = slots,
            Broken = broken,
            Infos = infos,
            Pages = pages,
            PageSizes = sizes,
            Content = content,
            Bands = bands,
            Scale = scale,
            FromDisk = true
        };
    }

    /// <summary>
    /// Draws every SVG of the collection into its pages. Each file is read into a picture first; a big one that may
    /// be of one colour (tried on a few pixels) is drawn whole to be sure, outside the collector's heap, and kept as
    /// a small block if it is. Then the pictures are packed and drawn straight into their places, one page at a time,
    /// each page deflated as soon as it is drawn: a collection drawn afresh holds one page of pixels at a time (a
    /// drawing of its own for each sprite, then copied, held twice its size; all its pages, until written).
    /// </summary>
    private unsafe PreparedAtlas Rasterise(string collection, string key, string[] names, string[] paths,
        SpriteLibrary.SvgInfo[] infos, float scale, int cores)
    {
        var sizes = new (int Width, int Height)[names.Length];
        var svgs = new SKPicture?[names.Length];
        var flat = new nint[names.Length];
        var broken = new bool[names.Length];
        var parallel = new ParallelOptions
        {
            MaxDegreeOfParallelism = cores > 0 ? cores : Math.Max(1, Environment.ProcessorCount - 1)
        };
        // The biggest first, so no core is left with a big one at the end.
        var order = new int[names.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => (infos[b].Width * infos[b].Height).CompareTo(infos[a].Width * infos[a].Height));
        try
        {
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
                sizes[i] = (w, h);
                try
                {
                    using (SKSvg svg = SvgRasterizer.Load(paths[i]))
                    {
                        if (w * h > FlatBlock * FlatBlock * 16 && MayBeFlat(svg.Picture!, info))
                            flat[i] = FlatBlockOf(svg.Picture!, info, w, h);
                        // Only the drawing waits for its page, not the document it was read from: a collection's
                        // documents held at once took tens of MB of the collector's heap.
                        if (flat[i] == 0) svgs[i] = SvgRasterizer.Detach(svg.Picture!);
                    }
                    if (flat[i] != 0) sizes[i] = (FlatBlock, FlatBlock);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    broken[i] = true;
                    _broken(collection, names[i], $"{paths[i]}: {e.Message}");
                    sizes[i] = (4, 4);
                }
            });

            AtlasSlot[] slots = AtlasPacker.Pack(sizes, MaxPageSize, out var pageSizes);
            var images = new PageImage[pageSizes.Count];
            var content = new AtlasSlot[names.Length];
            var bands = new AtlasSlot[]?[names.Length];
            for (int p = 0; p < images.Length; p++)
                images[p] = new PageImage(DrawPage(collection, names, paths, infos, p, pageSizes[p], order, slots,
                    svgs, flat, broken, content, bands, parallel));
            var atlas = new PreparedAtlas
            {
                Collection = collection,
                Names = names,
                Slots = slots,
                Broken = broken,
                Infos = infos,
                Pages = images,
                PageSizes = pageSizes.ToArray(),
                Content = content,
                Bands = bands,
                Scale = scale,
            };
            if (names.Length > 0) _writer.Add(key, atlas);
            return atlas;
        }
        finally
        {
            for (int i = 0; i < names.Length; i++)
            {
                svgs[i]?.Dispose();
                if (flat[i] != 0) NativeMemory.Free((void*)flat[i]);
            }
        }
    }

    /// <summary>
    /// Draws one page band by band, each band deflated as the disk cache keeps it: a sprite is drawn into memory of
    /// its own when the bands reach its top and let go once they pass its bottom, so the page never exists whole as
    /// pixels (at 4K up to 64 MB), only its bands and the sprites they cross. A sprite drawn on its own gives the very
    /// pixels it gives drawn in its place in the page. Flat sprites become their small block here, sampled inside.
    /// </summary>
    private unsafe PackedPage DrawPage(string collection, string[] names, string[] paths,
        SpriteLibrary.SvgInfo[] infos, int page, (int Width, int Height) size, int[] order, AtlasSlot[] slots,
        SKPicture?[] svgs, nint[] flat, bool[] broken, AtlasSlot[] content, AtlasSlot[]?[] contentBands,
        ParallelOptions parallel)
    {
        const int BandsAtOnce = 2;
        var onPage = new List<int>();
        foreach (int i in order)
            if (slots[i].Page == page) onPage.Add(i);
        onPage.Sort((a, b) => slots[a].Y.CompareTo(slots[b].Y));
        int width = size.Width, height = size.Height, rowBytes = width * 4;
        int bands = (height + PageFile.BandRows - 1) / PageFile.BandRows, bandBytes = PageFile.BandRows * rowBytes;
        var packed = new byte[bands][];
        var drawn = new Dictionary<int, Drawn>();
        var starting = new List<int>();
        int next = 0;
        // Outside the collector's heap, so each goes back the moment it is deflated.
        nint batch = (nint)NativeMemory.Alloc((nuint)(BandsAtOnce * bandBytes));
        try
        {
            for (int first = 0; first < bands; first += BandsAtOnce)
            {
                int count = Math.Min(BandsAtOnce, bands - first);
                int y0 = first * PageFile.BandRows, y1 = Math.Min(height, (first + count) * PageFile.BandRows);
                starting.Clear();
                while (next < onPage.Count && slots[onPage[next]].Y < y1) starting.Add(onPage[next++]);
                Parallel.For(0, starting.Count, parallel, k =>
                {
                    int i = starting[k];
                    var s = slots[i];
                    if (broken[i]) return;
                    var d = flat[i] != 0 ? new Drawn(flat[i], s.X, s.Y, FlatBlock, FlatBlock, false)
                        : new Drawn(DrawSprite(collection, names, paths, infos, i, s, svgs, broken), s.X, s.Y,
                            s.Width, s.Height, true);
                    // A flat block is sampled well inside its edges, where filtering only ever meets its own colour.
                    var inside = flat[i] != 0
                        ? new AtlasSlot(page, FlatInset, FlatInset, FlatBlock - 2 * FlatInset,
                            FlatBlock - 2 * FlatInset)
                        : new AtlasSlot(page, 0, 0, s.Width, s.Height);
                    slots[i] = new AtlasSlot(page, s.X + inside.X, s.Y + inside.Y, inside.Width, inside.Height);
                    // Where the sprite has pixels at all (the drawing skips the rest): the disk cache keeps it, so a
                    // page read from there need not be inflated to know it.
                    var pixels = new ReadOnlySpan<byte>((void*)d.Pixels, d.Width * d.Height * 4);
                    var box = ConeFactory.Desktop.Drawing.ContentBox.Of(pixels, d.Width, inside);
                    content[i] = new AtlasSlot(page, s.X + (int)box.X, s.Y + (int)box.Y, (int)box.Width,
                        (int)box.Height);
                    // A large sprite's rows in a few bands, each as wide as its rows' pixels: kept with the box.
                    if (flat[i] == 0 && ConeFactory.Desktop.Drawing.ContentBox.Bands(pixels, d.Width, box) is { } rows)
                        contentBands[i] = Array.ConvertAll(rows, r => new AtlasSlot(page, s.X + (int)r.X,
                            s.Y + (int)r.Y, (int)r.Width, (int)r.Height));
                    lock (drawn) drawn[i] = d;
                });
                new Span<byte>((void*)batch, count * bandBytes).Clear();
                foreach (var (_, d) in drawn)
                    for (int y = Math.Max(y0, d.Y); y < Math.Min(y1, d.Y + d.Height); y++)
                        new ReadOnlySpan<byte>((void*)(d.Pixels + (nint)(y - d.Y) * d.Width * 4), d.Width * 4).CopyTo(
                            new Span<byte>((void*)(batch + (nint)(y - y0) * rowBytes + d.X * 4), d.Width * 4));
                Parallel.For(0, count, parallel, k =>
                {
                    int b = first + k, rows = Math.Min(PageFile.BandRows, height - b * PageFile.BandRows);
                    packed[b] = PageFile.Deflate(new ReadOnlySpan<byte>((void*)(batch + k * bandBytes),
                        rows * rowBytes));
                });
                foreach (var (i, d) in drawn)
                {
                    if (d.Y + d.Height > y1) continue;
                    drawn.Remove(i);
                    if (d.Owned) NativeMemory.Free((void*)d.Pixels);
                }
            }
        }
        finally
        {
            NativeMemory.Free((void*)batch);
            foreach (var (_, d) in drawn)
                if (d.Owned) NativeMemory.Free((void*)d.Pixels);
        }
        // Broken sprites are whole slots, as are sprites of no page at all.
        foreach (int i in onPage)
            if (broken[i]) { content[i] = slots[i]; contentBands[i] = null; }
        return PageFile.Assemble(packed, width, height);
    }

    /// <summary>Pixels placed in a page: a sprite's own (freed once placed) or a flat block (freed with the
    /// build).</summary>
    private readonly record struct Drawn(nint Pixels, int X, int Y, int Width, int Height, bool Owned);

    /// <summary>One sprite's pixels, slot-sized, in memory of its own (the caller frees it); a sprite that cannot
    /// be drawn stays transparent and is reported.</summary>
    private unsafe nint DrawSprite(string collection, string[] names, string[] paths, SpriteLibrary.SvgInfo[] infos,
        int i, AtlasSlot s, SKPicture?[] svgs, bool[] broken)
    {
        nint pixels = (nint)NativeMemory.AllocZeroed((nuint)s.Width * (nuint)s.Height * 4);
        try
        {
            SvgRasterizer.Draw(svgs[i]!, infos[i].Width, infos[i].Height, s.Width, s.Height, pixels, s.Width * 4);
        }
        catch (InvalidDataException e)
        {
            broken[i] = true;
            _broken(collection, names[i], $"{paths[i]}: {e.Message}");
        }
        svgs[i]!.Dispose();
        svgs[i] = null;
        return pixels;
    }

    private static AtlasSlot Box(AtlasSlot slot, Raylib_cs.Rectangle r) =>
        new(slot.Page, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>The picture drawn a few pixels small is of one colour: it may be so at its size too.</summary>
    private static unsafe bool MayBeFlat(SKPicture picture, SpriteLibrary.SvgInfo info)
    {
        const int Probe = 8;
        byte* probe = stackalloc byte[Probe * Probe * 4];
        SvgRasterizer.Draw(picture, info.Width, info.Height, Probe, Probe, (nint)probe, Probe * 4);
        return IsFlat(new ReadOnlySpan<byte>(probe, Probe * Probe * 4));
    }

    /// <summary>
    /// Draws the picture whole; when every pixel is the same, a block of that colour (native memory the caller
    /// frees), else 0. The drawing itself goes back at once.
    /// </summary>
    private static unsafe nint FlatBlockOf(SKPicture picture, SpriteLibrary.SvgInfo info, int w, int h)
    {
        // Drawn whole, a band at a time under a clip, each band given back once looked at: at 4K a backdrop drawn
        // whole at once took 33 MB.
        const int BandRows = 128;
        nuint bytes = (nuint)w * (nuint)h * 4;
        nint pixels = MemoryKeeper.Scratch(bytes);
        try
        {
            uint first = 0;
            for (int y = 0; y < h; y += BandRows)
            {
                int rows = Math.Min(BandRows, h - y);
                nint band = pixels + (nint)y * w * 4;
                SvgRasterizer.Draw(picture, info.Width, info.Height, w, h, pixels, w * 4, y, rows);
                var rgba = new ReadOnlySpan<byte>((void*)band, rows * w * 4);
                if (y == 0) first = MemoryMarshal.Read<uint>(rgba);
                if (!IsFlat(rgba) || MemoryMarshal.Read<uint>(rgba) != first) return 0;
                MemoryKeeper.DropPages(band, (nuint)(rows * w * 4));
            }
            nint block = (nint)NativeMemory.Alloc(FlatBlock * FlatBlock * 4);
            var colour = new Span<byte>(&first, 4);
            var into = new Span<byte>((void*)block, FlatBlock * FlatBlock * 4);
            for (int i = 0; i < into.Length; i += 4) colour.CopyTo(into[i..]);
            return block;
        }
        finally { MemoryKeeper.FreeScratch(pixels, bytes); }
    }

    /// <summary>Every pixel the same colour and alpha.</summary>
    internal static bool IsFlat(ReadOnlySpan<byte> rgba)
    {
        ReadOnlySpan<uint> px = MemoryMarshal.Cast<byte, uint>(rgba);
        if (px.Length == 0) return false;
        return !px.ContainsAnyExcept(px[0]);
    }
}
