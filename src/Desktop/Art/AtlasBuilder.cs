using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Builds a collection's atlas in memory, off the main thread if need be: from the disk cache when it holds this
/// content at this scale, otherwise by rasterising every SVG and packing them (then the result is cached).
/// </summary>
public sealed class AtlasBuilder
{
    public const int MaxPageSize = 4096;

    private readonly SpriteLibrary _sprites;
    private readonly ArtDiskCache _disk;
    private readonly Action<string, string, string> _broken;
    private readonly Action<string> _note;
    private volatile bool _diskFailed;

    /// <param name="broken">Told (collection, name, why) of each sprite that cannot be drawn.</param>
    /// <param name="note">Told of a cache folder that cannot be written.</param>
    public AtlasBuilder(SpriteLibrary sprites, ArtDiskCache disk, Action<string, string, string> broken, Action<string> note)
    {
        _sprites = sprites;
        _disk = disk;
        _broken = broken;
        _note = note;
    }

    /// <summary>Clears out atlases unused for a month (see <see cref="ArtDiskCache.KeepUnused"/>).</summary>
    public void PruneCache() => _disk.Prune(DateTime.UtcNow - ArtDiskCache.KeepUnused);

    public PreparedAtlas Build(string collection, float scale)
    {
        string[] names;
        lock (_sprites) names = _sprites.NamesOf(collection);
        var paths = new string[names.Length];
        var infos = new SpriteLibrary.SvgInfo[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            paths[i] = _sprites.PathOf(new SpriteRef(collection, names[i]));
            infos[i] = SpriteLibrary.ReadInfo(paths[i]);
        }
        string key = ArtDiskCache.KeyFor(collection, names, paths, scale);
        return FromDisk(collection, key, names, paths, infos) ?? Rasterise(collection, key, names, paths, infos, scale);
    }

    private PreparedAtlas? FromDisk(string collection, string key, string[] names, string[] paths, SpriteLibrary.SvgInfo[] infos)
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
            // Raylib's PNG reader is light to start (the vector library is only needed to draw SVGs).
            if (ReadPng(_disk.PagePath(key, p)) is not { } page) return null;
            pages[p] = page.Rgba;
            sizes[p] = (page.Width, page.Height);
        }
        _disk.Touch(key);
        for (int i = 0; i < names.Length; i++)
            if (broken[i]) _broken(collection, names[i], $"{paths[i]} could not be drawn");
        return new PreparedAtlas { Collection = collection, Names = names, Slots = slots, Broken = broken, Infos = infos, Pages = pages, PageSizes = sizes, FromDisk = true };
    }

    private static unsafe (byte[] Rgba, int Width, int Height)? ReadPng(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return (rgba, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private PreparedAtlas Rasterise(string collection, string key, string[] names, string[] paths, SpriteLibrary.SvgInfo[] infos, float scale)
    {
        var sizes = new List<(int, int)>(names.Length);
        var pixels = new byte[]?[names.Length];
        var broken = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var info = infos[i];
            if (!info.Exists)
            {
                broken[i] = true;
                _broken(collection, names[i], $"{paths[i]} has no usable width and height");
                sizes.Add((4, 4));
                continue;
            }
            int w = Math.Clamp((int)MathF.Ceiling(info.Width * scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
            int h = Math.Clamp((int)MathF.Ceiling(info.Height * scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
            try
            {
                pixels[i] = SvgRasterizer.Rasterize(paths[i], info.Width, info.Height, w, h);
                sizes.Add((w, h));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                broken[i] = true;
                _broken(collection, names[i], $"{paths[i]}: {e.Message}");
                sizes.Add((4, 4));
            }
        }

        AtlasSlot[] slots = AtlasPacker.Pack(sizes, MaxPageSize, out var pageSizes);
        var buffers = new byte[pageSizes.Count][];
        for (int p = 0; p < buffers.Length; p++) buffers[p] = new byte[pageSizes[p].Width * pageSizes[p].Height * 4];
        for (int i = 0; i < names.Length; i++)
        {
            if (pixels[i] is not { } src) continue;
            var s = slots[i];
            int pageWidth = pageSizes[s.Page].Width;
            for (int row = 0; row < s.Height; row++)
                Buffer.BlockCopy(src, row * s.Width * 4, buffers[s.Page], ((s.Y + row) * pageWidth + s.X) * 4, s.Width * 4);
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
        };
        if (names.Length > 0) Save(key, atlas);
        return atlas;
    }

    private void Save(string key, PreparedAtlas atlas)
    {
        if (_diskFailed) return;
        try
        {
            Directory.CreateDirectory(_disk.Folder);
            for (int p = 0; p < atlas.Pages.Length; p++)
                SvgRasterizer.SavePng(_disk.PagePath(key, p), atlas.Pages[p], atlas.PageSizes[p].Width, atlas.PageSizes[p].Height);
            _disk.WriteIndex(key, atlas.Pages.Length, atlas.Names, atlas.Slots, atlas.Broken);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diskFailed = true;
            _note($"The art cache folder {_disk.Folder} cannot be written ({e.Message}); art is drawn afresh at every start.");
        }
    }
}
