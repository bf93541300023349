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
    private bool _owned;

    /// <param name="path">The font file (see <see cref="FindSystemFont"/>), or null for the built-in font.</param>
    public FontSet(ILog log, string? path)
    {
        _log = log;
        _path = path;
        if (_path == null) _log.Info("No system sans font was found; text uses the built-in font.");
    }

    public Font Font { get; private set; }
    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public float BaseSize { get; private set; } = 10;
    public string? Path => _path;

    /// <summary>Loads the glyphs at a size for this scale (frame height / 720).</summary>
    public void Load(float scale)
    {
        Unload();
        int size = Math.Clamp((int)MathF.Round(64 * scale), 24, 192);
        if (_path != null)
        {
            // Printable ASCII and Latin-1, the ellipsis and the euro sign.
            int[] codepoints = new int[95 + 96 + 2];
            for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
            codepoints[^2] = 0x2026;
            codepoints[^1] = 0x20AC;
            Font f = Raylib.LoadFontEx(_path, size, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Font = f;
                BaseSize = f.BaseSize;
                _owned = true;
                return;
            }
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

    public void Dispose() => Unload();
}
