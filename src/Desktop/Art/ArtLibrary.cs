using System.Numerics;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// The art as textures: each sprite collection (a folder of SVG files) is rasterised at the window's scale into
/// atlas pages, kept on disk between runs, and looked up by collection and name while drawing. Missing or broken
/// art is logged once and drawn as a placeholder.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    public const int MaxPageSize = 4096;

    private readonly SpriteLibrary _sprites;
    private readonly ArtDiskCache _disk;
    private readonly ILog _log;
    private readonly Dictionary<(string, string), SpriteTexture> _byName = new();
    private readonly Dictionary<string, List<Texture2D>> _pages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _diskFailed;

    public ArtLibrary(SpriteLibrary sprites, ArtDiskCache disk, ILog log, float scale)
    {
        _sprites = sprites;
        _disk = disk;
        _log = log;
        Scale = scale;
    }

    /// <summary>Raster scale: pixels per SVG pixel (window frame height / 720).</summary>
    public float Scale { get; private set; }
    public int CollectionsFromDisk { get; private set; }
    public int CollectionsRasterised { get; private set; }

    public bool IsLoaded(string collection) => _pages.ContainsKey(collection);

    /// <summary>
    /// The sprite to draw; a collection not loaded yet is loaded now. False only for an empty name. A sprite the
    /// content lacks comes back as a placeholder.
    /// </summary>
    public bool TryGet(string collection, string name, out SpriteTexture texture)
    {
        if (_byName.TryGetValue((collection, name), out texture)) return true;
        if (name.Length == 0) return false;
        if (!IsLoaded(collection)) Load(collection);
        if (_byName.TryGetValue((collection, name), out texture)) return true;
        ReportMissing(collection, name);
        texture = new SpriteTexture(default, default, new Vector2(0.5f, 0.5f), true, Vector2.One);
        _byName[(collection, name)] = texture;
        return true;
    }

    public bool TryGet(SpriteRef sprite, out SpriteTexture texture) => TryGet(sprite.Collection, sprite.Name, out texture);

    /// <summary>Loads one collection: from the disk cache when it holds this content at this scale, else rasterised.</summary>
    public void Load(string collection)
    {
        if (IsLoaded(collection)) return;
        string[] names = _sprites.NamesOf(collection);
        var paths = new string[names.Length];
        for (int i = 0; i < names.Length; i++) paths[i] = _sprites.PathOf(new SpriteRef(collection, names[i]));
        string key = ArtDiskCache.KeyFor(collection, names, paths, Scale);

        var pages = new List<Texture2D>();
        _pages[collection] = pages;
        if (names.Length == 0) return;

        var index = _disk.TryReadIndex(key, out int pageCount);
        if (index != null && index.Count == names.Length && LoadPagesFromDisk(key, pageCount, pages))
        {
            for (int i = 0; i < names.Length; i++)
            {
                if (!index.TryGetValue(names[i], out var entry)) continue;
                var info = SpriteLibrary.ReadInfo(paths[i]);
                if (entry.Broken) ReportBroken(collection, names[i], paths[i], "it could not be drawn before");
                Add(collection, names[i], pages, entry.Slot, info, entry.Broken);
            }
            CollectionsFromDisk++;
            return;
        }
        Rasterise(collection, names, paths, key, pages);
        CollectionsRasterised++;
    }

    private bool LoadPagesFromDisk(string key, int pageCount, List<Texture2D> pages)
    {
        for (int p = 0; p < pageCount; p++)
        {
            Texture2D tex = Raylib.LoadTexture(_disk.PagePath(key, p));
            if (tex.Id == 0)
            {
                for (int k = 0; k < pages.Count; k++) Raylib.UnloadTexture(pages[k]);
                pages.Clear();
                return false;
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            pages.Add(tex);
        }
        return true;
    }

    private void Rasterise(string collection, string[] names, string[] paths, string key, List<Texture2D> pages)
    {
        var sizes = new List<(int, int)>(names.Length);
        var pixels = new byte[]?[names.Length];
        var broken = new bool[names.Length];
        var infos = new SpriteLibrary.SvgInfo[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var info = SpriteLibrary.ReadInfo(paths[i]);
            infos[i] = info;
            if (!info.Exists)
            {
                broken[i] = true;
                ReportBroken(collection, names[i], paths[i], "it has no usable width and height");
                sizes.Add((4, 4));
                continue;
            }
            int w = Math.Clamp((int)MathF.Ceiling(info.Width * Scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
            int h = Math.Clamp((int)MathF.Ceiling(info.Height * Scale), 1, MaxPageSize - 2 * AtlasPacker.Gap);
            try
            {
                pixels[i] = SvgRasterizer.Rasterize(paths[i], info.Width, info.Height, w, h);
                sizes.Add((w, h));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                broken[i] = true;
                ReportBroken(collection, names[i], paths[i], e.Message);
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
        for (int p = 0; p < buffers.Length; p++) pages.Add(TextureFrom(buffers[p], pageSizes[p].Width, pageSizes[p].Height));
        for (int i = 0; i < names.Length; i++) Add(collection, names[i], pages, slots[i], infos[i], broken[i]);
        SaveToDisk(key, names, slots, broken, buffers, pageSizes);
    }

    private void SaveToDisk(string key, string[] names, AtlasSlot[] slots, bool[] broken, byte[][] buffers, List<(int Width, int Height)> pageSizes)
    {
        if (_diskFailed) return;
        try
        {
            Directory.CreateDirectory(_disk.Folder);
            for (int p = 0; p < buffers.Length; p++)
                SvgRasterizer.SavePng(_disk.PagePath(key, p), buffers[p], pageSizes[p].Width, pageSizes[p].Height);
            _disk.WriteIndex(key, buffers.Length, names, slots, broken);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diskFailed = true;
            _log.Info($"The art cache folder {_disk.Folder} cannot be written ({e.Message}); art is drawn afresh at every start.");
        }
    }

    private void Add(string collection, string name, List<Texture2D> pages, AtlasSlot slot, SpriteLibrary.SvgInfo info, bool broken)
    {
        var source = new Rectangle(slot.X, slot.Y, slot.Width, slot.Height);
        Vector2 natural = info.Exists && !broken ? new Vector2(info.Width, info.Height) / SpriteLibrary.PixelsPerUnit : Vector2.One;
        _byName[(collection, name)] = new SpriteTexture(broken ? default : pages[slot.Page], source, info.Pivot, broken, natural);
    }

    private static unsafe Texture2D TextureFrom(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private void ReportMissing(string collection, string name)
    {
        if (_reported.Add(collection + "/" + name))
            _log.Error($"Sprite \"{collection}/{name}\" is missing ({_sprites.PathOf(new SpriteRef(collection, name))}); drawing a placeholder.");
    }

    private void ReportBroken(string collection, string name, string path, string why)
    {
        if (_reported.Add(collection + "/" + name))
            _log.Error($"Sprite \"{collection}/{name}\" could not be drawn from {path} ({why}); drawing a placeholder.");
    }

    /// <summary>Drops every texture and draws the art afresh at a new scale (collections load again as they are asked for).</summary>
    public void Rescale(float scale)
    {
        Dispose();
        Scale = scale;
    }

    public IEnumerable<string> LoadedCollections => _pages.Keys;

    public void Dispose()
    {
        foreach (var pages in _pages.Values)
            for (int i = 0; i < pages.Count; i++) Raylib.UnloadTexture(pages[i]);
        _pages.Clear();
        _byName.Clear();
    }
}
