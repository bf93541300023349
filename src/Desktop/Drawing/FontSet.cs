using ConeFactory.Desktop.Drawing.Text;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The game's own fonts (content/fonts): the shaping faces every scene text is set in (<see cref="Faces"/>), and the
/// bold reading face as a glyph atlas at a size fit for the window's scale, for the plain labels drawn over the scene
/// (the test ads). Raylib's built-in font stands in when the file is missing.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly ILog _log;
    private readonly string? _path;
    private bool _owned, _warned;

    /// <param name="path">The font file (see <see cref="GameFont"/>), or null for the built-in font.</param>
    public FontSet(ILog log, string? path)
    {
        _log = log;
        _path = path;
        if (_path == null) _log.Error("The game's fonts are missing from content/fonts; text uses the built-in font.");
        else
        {
            string folder = System.IO.Path.GetDirectoryName(_path)!;
            _loading = Task.Run(() => TextFaces.Load(folder));
        }
    }

    public Font Font { get; private set; }
    /// <summary>The font the window has loaded last, for what is drawn over the scene (the test ads); null
    /// before.</summary>
    public static FontSet? Shared { get; private set; }
    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public float BaseSize { get; private set; } = 10;
    public string? Path => _path;

    /// <summary>Glyphs rasterised into an atlas image, not yet a texture.</summary>
    public sealed unsafe class Prepared
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
        internal int Size;
    }

    /// <summary>Font size for a scale (frame height / 720).</summary>
    public static int SizeFor(float scale) => Math.Clamp((int)MathF.Round(64 * scale), 24, 192);

    /// <summary>
    /// Rasterises the glyphs for this scale into an atlas image: CPU work only, safe on any thread. Null when there
    /// is no font file or it cannot be read.
    /// </summary>
    public static unsafe Prepared? Prepare(string? path, float scale)
    {
        if (path == null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Printable ASCII and Latin-1, the ellipsis and the euro sign.
        int[] codepoints = new int[95 + 96 + 2];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        codepoints[^2] = 0x2026;
        codepoints[^1] = 0x20AC;
        int size = SizeFor(scale);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length, Size = size };
    }

    private const int GlyphPadding = 4;

    /// <summary>Loads the glyphs at a size for this scale (frame height / 720), on the main thread.</summary>
    public void Load(float scale) => Load(Prepare(_path, scale));

    /// <summary>Makes the prepared glyphs the font (main thread); the built-in font when there are none.</summary>
    public unsafe void Load(Prepared? prepared)
    {
        Unload();
        Shared = this;
        if (prepared != null)
        {
            Texture2D tex = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            if (tex.Id != 0)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Font = new Font
                {
                    BaseSize = prepared.Size,
                    GlyphCount = prepared.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = tex,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs
                };
                BaseSize = prepared.Size;
                _owned = true;
                return;
            }
            Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
            Raylib.MemFree(prepared.Recs);
        }
        if (_path != null && !_warned)
        {
            _warned = true;
            _log.Info($"The font {_path} could not be loaded; text uses the built-in font.");
        }
        Font = Raylib.GetFontDefault();
        BaseSize = Font.BaseSize;
    }

    /// <summary>The game's bold reading face in content/fonts, or null when the content lacks it.</summary>
    public static string? GameFont(string contentRoot)
    {
        string path = System.IO.Path.Combine(contentRoot, "fonts", TextFaces.BoldFiles[0]);
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The game's faces for shaped text (every text of the scenes), read from the folder of the font file on a
    /// thread of their own as the font set is made; null when they cannot be read (logged once), and the text meshes
    /// are then not drawn.
    /// </summary>
    public TextFaces? Faces
    {
        get
        {
            if (_faces != null || _facesFailed || _loading == null) return _faces;
            try { _faces = _loading.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _facesFailed = true;
                _log.Error($"The game's fonts could not be read ({e.Message}); texts are not drawn.");
            }
            return _faces;
        }
    }

    private readonly Task<TextFaces>? _loading;
    /// <summary>The faces as they load, for the start to await (null when there is no font file).</summary>
    internal Task<TextFaces>? FacesLoading => _loading;
    private TextFaces? _faces;
    private bool _facesFailed;

    private void Unload()
    {
        if (_owned) Raylib.UnloadFont(Font);
        _owned = false;
    }

    public void Dispose()
    {
        Unload();
        if (_faces == null && _loading is { IsCompletedSuccessfully: true }) _faces = _loading.Result;
        _faces?.Dispose();
        _faces = null;
        if (ReferenceEquals(Shared, this)) Shared = null;
    }
}
