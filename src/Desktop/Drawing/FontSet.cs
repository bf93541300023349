using System.Diagnostics;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The system's bold sans font, found through fontconfig (or the platform's usual folder), loaded at a size fit
/// for the window's scale. Raylib's built-in font stands in when none is found.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly ILog _log;
    private readonly string? _path;
    private bool _owned, _warned;

    /// <param name="path">The font file (see <see cref="FindSystemFont"/>), or null for the built-in font.</param>
    public FontSet(ILog log, string? path)
    {
        _log = log;
        _path = path;
        if (_path == null) _log.Info("No system sans font was found; text uses the built-in font.");
    }

    public Font Font { get; private set; }
    /// <summary>The font the window has loaded last, for what is drawn over the scene (the test ads); null before.</summary>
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
                Font = new Font { BaseSize = prepared.Size, GlyphCount = prepared.Count, GlyphPadding = GlyphPadding, Texture = tex, Recs = prepared.Recs, Glyphs = prepared.Glyphs };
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

    /// <summary>The bold sans font file of the system, or null. Runs fc-match on Linux; safe on any thread.</summary>
    public static string? FindSystemFont()
    {
        if (OperatingSystem.IsWindows())
        {
            string dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (string name in new[] { "segoeuib.ttf", "arialbd.ttf", "arial.ttf" })
                if (File.Exists(System.IO.Path.Combine(dir, name))) return System.IO.Path.Combine(dir, name);
            return null;
        }
        if (OperatingSystem.IsMacOS())
        {
            foreach (string p in new[] { "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf" })
                if (File.Exists(p)) return p;
        }
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans-serif:bold");
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // Raylib reads TrueType and OpenType outlines only.
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private void Unload()
    {
        if (_owned) Raylib.UnloadFont(Font);
        _owned = false;
    }

    public void Dispose()
    {
        Unload();
        if (ReferenceEquals(Shared, this)) Shared = null;
    }
}
