using System.Numerics;
using ConeFactory.Desktop.Linux;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// The art as textures: each sprite collection (a folder of SVG files) is an atlas built at the window's scale
/// (see <see cref="AtlasBuilder"/>), looked up by collection and name while drawing. Missing or broken art is logged
/// once and drawn as a placeholder.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly SpriteLibrary _sprites;
    private readonly ILog _log;
    private readonly AtlasBuilder _builder;
    private readonly Dictionary<(string, string), SpriteTexture> _byName = new();
    private readonly Dictionary<string, List<AtlasPage>> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>Pages this big are given back to the system one by one as they become textures.</summary>
    private const int BigPage = 8 << 20;

    public ArtLibrary(SpriteLibrary sprites, ArtDiskCache disk, ILog log, float scale)
    {
        _sprites = sprites;
        _log = log;
        _builder = new AtlasBuilder(sprites, disk, ReportBroken, log.Info);
        Scale = scale;
    }

    /// <summary>Raster scale: pixels per SVG pixel (window frame height / 720).</summary>
    public float Scale { get; private set; }
    public int CollectionsFromDisk { get; private set; }
    public int CollectionsRasterised { get; private set; }

    public bool IsLoaded(string collection) => _pages.ContainsKey(collection);

    /// <summary>The collections that are textures now.</summary>
    public void LoadedInto(List<string> into)
    {
        into.Clear();
        foreach (string c in _pages.Keys) into.Add(c);
    }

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
        texture = new SpriteTexture(null, default, new Vector2(0.5f, 0.5f), true, Vector2.One);
        _byName[(collection, name)] = texture;
        return true;
    }

    public bool TryGet(SpriteRef sprite, out SpriteTexture texture) =>
        TryGet(sprite.Collection, sprite.Name, out texture);

    /// <summary>Clears old atlases out of the disk cache; safe on any thread.</summary>
    public void PruneCache() => _builder.PruneCache();

    /// <summary>Builds a collection's atlas in memory; safe on any thread (no textures are made).</summary>
    public PreparedAtlas Prepare(string collection) => _builder.Build(collection, Scale);

    /// <summary>
    /// Builds a collection's atlas ahead of need, while a scene plays: one at a time, a drawing afresh on a few cores,
    /// so a first session's peak is not every collection of the next scene in flight at once.
    /// </summary>
    public PreparedAtlas PrepareAhead(string collection)
    {
        lock (_aheadLane) return _builder.Build(collection, Scale, AheadCores);
    }

    private readonly object _aheadLane = new();
    private const int AheadCores = 2;

    /// <summary>Builds a collection's atlas at a given scale; safe on any thread.</summary>
    public PreparedAtlas Prepare(string collection, float scale) => _builder.Build(collection, scale);

    /// <summary>Atlases drawn afresh are written to the disk cache from now on, off the main thread (until now they
    /// waited).</summary>
    public void OpenCacheWrites() => _builder.OpenWrites();

    /// <summary>Waits for the atlases still on their way to the disk cache (at the end of the run).</summary>
    public void FinishCacheWrites() => _builder.FlushWrites();

    /// <summary>Loads one collection now, on the main thread.</summary>
    public void Load(string collection)
    {
        if (!IsLoaded(collection)) Upload(Prepare(collection));
    }

    /// <summary>
    /// Turns a prepared atlas into textures (main thread) and lets go of its pages; a page still in pixels, when big,
    /// goes back to the system at once (a full collection, a few ms). One drawn at another scale is refused.
    /// </summary>
    public void Upload(PreparedAtlas atlas) => Take(atlas, wait: false);

    /// <summary>
    /// Takes a prepared atlas whose pages become textures only when a sprite on them is first drawn, or by
    /// <see cref="UploadWaiting"/>: the start's atlases, so that its first frame uploads only the pages it shows.
    /// </summary>
    public void TakeWaiting(PreparedAtlas atlas) => Take(atlas, wait: true);

    /// <summary>Makes a texture of one page still waiting; false when none waits.</summary>
    public bool UploadWaiting()
    {
        // Pages wait only after the start: once none is found, later frames need not look.
        if (!_mayWait) return false;
        foreach (var pages in _pages.Values)
            for (int i = 0; i < pages.Count; i++)
                if (pages[i].Waiting)
                {
                    bool pixels = pages[i].HoldsPixels;
                    pages[i].Upload();
                    // A big page's pixels go back now, not once every page is a texture: the start would otherwise
                    // hold its pages twice over, as pixels and as textures (a deflated page held next to nothing).
                    if (pixels && (long)pages[i].Width * pages[i].Height * 4 >= BigPage)
                        MemoryKeeper.GiveBack(thorough: true);
                    return true;
                }
        _mayWait = false;
        return false;
    }

    /// <summary>False once no page waits (until another waiting atlas is taken).</summary>
    private bool _mayWait;

    private void Take(PreparedAtlas atlas, bool wait)
    {
        if (IsLoaded(atlas.Collection) || atlas.Scale != Scale || atlas.Pages.Length != atlas.PageSizes.Length)
        {
            atlas.DropPixels();
            return;
        }
        var pages = new List<AtlasPage>(atlas.Pages.Length);
        for (int p = 0; p < atlas.Pages.Length; p++)
        {
            PageImage image = atlas.Pages[p];
            // Pages written to the disk cache (every page, unless the cache cannot be written) wait deflated and
            // become textures band by band. A big page still in pixels at the start goes back to the system the
            // moment it is a texture.
            bool pixels = image.Current.Pixels != null, big = (long)image.Width * image.Height * 4 >= BigPage;
            pages.Add(new AtlasPage(image, upload: !wait, giveBack: wait && pixels && big));
            // A big page's pixels go before the next page is made: the texture has its own copy (a waiting page
            // still holds them).
            atlas.Pages[p] = null!;
            if (!wait && pixels && big) MemoryKeeper.GiveBack();
        }
        _mayWait |= wait;
        atlas.DropPixels();
        _pages[atlas.Collection] = pages;
        _names[atlas.Collection] = atlas.Names;
        for (int i = 0; i < atlas.Names.Length; i++)
        {
            var slot = atlas.Slots[i];
            var info = atlas.Infos[i];
            bool broken = atlas.Broken[i];
            var source = new Rectangle(slot.X, slot.Y, slot.Width, slot.Height);
            Vector2 natural = info.Exists && !broken
                ? new Vector2(info.Width, info.Height) / SpriteLibrary.PixelsPerUnit : Vector2.One;
            var box = atlas.Content?[i] ?? slot;
            var bands = atlas.Bands?[i] is { } b ? Array.ConvertAll(b, r => new Rectangle(r.X, r.Y, r.Width, r.Height))
                : null;
            _byName[(atlas.Collection, atlas.Names[i])] = new SpriteTexture(broken ? null : pages[slot.Page], source,
                info.Pivot, broken, natural, new Rectangle(box.X, box.Y, box.Width, box.Height), bands);
        }
        if (atlas.FromDisk) CollectionsFromDisk++; else CollectionsRasterised++;
    }

    private void ReportMissing(string collection, string name)
    {
        bool first;
        lock (_reported) first = _reported.Add(collection + "/" + name);
        if (first) _log.Error(
            $"Sprite \"{collection}/{name}\" is missing ({_sprites.PathOf(new SpriteRef(collection, name))}); " +
            $"drawing a placeholder.");
    }

    private void ReportBroken(string collection, string name, string why)
    {
        bool first;
        lock (_reported) first = _reported.Add(collection + "/" + name);
        if (first) _log.Error($"Sprite \"{collection}/{name}\" could not be drawn ({why}); drawing a placeholder.");
    }

    /// <summary>Unloads a collection's textures; it is loaded again if asked for.</summary>
    public void Release(string collection)
    {
        if (!_pages.Remove(collection, out var pages)) return;
        for (int i = 0; i < pages.Count; i++) pages[i].Unload();
        if (_names.Remove(collection, out var names))
            for (int i = 0; i < names.Length; i++) _byName.Remove((collection, names[i]));
    }

    /// <summary>Drops every texture; the art is drawn afresh at the new scale as collections are asked for
    /// again.</summary>
    public void Rescale(float scale)
    {
        Dispose();
        Scale = scale;
    }

    public void Dispose()
    {
        foreach (var pages in _pages.Values)
            for (int i = 0; i < pages.Count; i++) pages[i].Unload();
        _pages.Clear();
        _names.Clear();
        _byName.Clear();
    }
}
