using System.Runtime.InteropServices;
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
        // Not while the pages of the last drawn wait for the disk: both would be held at once.
        _writer.WaitWhileWriting();
        try { return Rasterise(collection, key, names, paths, infos, scale); }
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
        return new PreparedAtlas
        {
            Collection = collection,
            Names = names,
            Slots = slots,
            Broken = broken,
            Infos = infos,
            Pages = pages,
            PageSizes = sizes,
            Scale = scale,
            FromDisk = true
        };
    }

    /// <summary>
    /// Draws every SVG of the collection into its pages. Each file is read into a picture first; a big one that may
    /// be of one colour (tried on a few pixels) is drawn whole to be sure, outside the collector's heap, and kept as
    /// a small block if it is. Then the pictures are packed and drawn straight into their places, one page at a time:
    /// a collection drawn afresh holds no more than its pages (a drawing of its own for each sprite, then copied,
    /// held twice its size).
    /// </summary>
    private unsafe PreparedAtlas Rasterise(string collection, string key, string[] names, string[] paths,
        SpriteLibrary.SvgInfo[] infos, float scale)
    {
        var sizes = new (int Width, int Height)[names.Length];
        var svgs = new SKSvg?[names.Length];
        var flat = new nint[names.Length];
        var broken = new bool[names.Length];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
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
                    svgs[i] = SvgRasterizer.Load(paths[i]);
                    if (w * h > FlatBlock * FlatBlock * 16 && MayBeFlat(svgs[i]!.Picture!, info))
                        flat[i] = FlatBlockOf(svgs[i]!.Picture!, info, w, h);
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
            var buffers = new byte[pageSizes.Count][];
            for (int p = 0; p < buffers.Length; p++)
            {
                buffers[p] = new byte[pageSizes[p].Width * pageSizes[p].Height * 4];
                int page = p, rowBytes = pageSizes[p].Width * 4;
                fixed (byte* at = buffers[p])
                {
                    nint origin = (nint)at;
                    Parallel.For(0, order.Length, parallel, k =>
                    {
                        int i = order[k];
                        var s = slots[i];
                        if (s.Page != page || broken[i]) return;
                        nint place = origin + s.Y * rowBytes + s.X * 4;
                        if (flat[i] != 0)
                        {
                            for (int row = 0; row < FlatBlock; row++)
                                new ReadOnlySpan<byte>((void*)(flat[i] + row * FlatBlock * 4),
                                    FlatBlock * 4).CopyTo(new Span<byte>((void*)(place + row * rowBytes),
                                    FlatBlock * 4));
                            // A flat block is sampled well inside its edges, where filtering only ever meets its own
                            // colour.
                            slots[i] = new AtlasSlot(s.Page, s.X + FlatInset, s.Y + FlatInset,
                                FlatBlock - 2 * FlatInset, FlatBlock - 2 * FlatInset);
                            return;
                        }
                        try
                        {
                            SvgRasterizer.Draw(svgs[i]!.Picture!, infos[i].Width, infos[i].Height, s.Width, s.Height,
                            place, rowBytes);
                        }
                        catch (InvalidDataException e)
                        {
                            broken[i] = true;
                            _broken(collection, names[i], $"{paths[i]}: {e.Message}");
                        }
                        svgs[i]!.Dispose();
                        svgs[i] = null;
                    });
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
            for (int i = 0; i < names.Length; i++)
            {
                svgs[i]?.Dispose();
                if (flat[i] != 0) NativeMemory.Free((void*)flat[i]);
            }
        }
    }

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
        nint pixels = (nint)NativeMemory.Alloc((nuint)w * (nuint)h * 4);
        try
        {
            SvgRasterizer.Draw(picture, info.Width, info.Height, w, h, pixels, w * 4);
            var rgba = new ReadOnlySpan<byte>((void*)pixels, w * h * 4);
            if (!IsFlat(rgba)) return 0;
            nint block = (nint)NativeMemory.Alloc(FlatBlock * FlatBlock * 4);
            FlatPixels(rgba, new Span<byte>((void*)block, FlatBlock * FlatBlock * 4));
            return block;
        }
        finally { NativeMemory.Free((void*)pixels); }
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
