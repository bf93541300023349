using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ConeFactory.Desktop.Ads;

/// <summary>
/// Text of the test ads in the game's own font (Raylib's built-in one until the window has loaded it). Each text is
/// turned into its zero-ended UTF-8 bytes once and kept, so drawing the same labels every frame costs no conversion.
/// </summary>
internal sealed class OverlayText
{
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    private byte[] Bytes(string text)
    {
        if (!_bytes.TryGetValue(text, out byte[]? b))
        {
            int n = Encoding.UTF8.GetByteCount(text);
            b = new byte[n + 1];
            Encoding.UTF8.GetBytes(text, b);
            _bytes[text] = b;
        }
        return b;
    }

    /// <summary>The width of the text drawn at <paramref name="size"/>.</summary>
    public unsafe float Width(string text, float size)
    {
        if (Drawing.Text.ScreenText.Shared is { } shaped) return shaped.Width(text, size);
        fixed (byte* p = Bytes(text)) return Raylib.MeasureTextEx(Font(), (sbyte*)p, size, size / 40f).X;
    }

    /// <summary>Draws the text centred on a point, made smaller if it would be wider than <paramref name="maxWidth"/>
    /// (a longer language).</summary>
    public unsafe void Centred(string text, float x, float y, float size, Color color, float maxWidth =
        float.PositiveInfinity)
    {
        // Shaped in the game's fonts when they are loaded (any language's label); else the glyph atlas.
        if (Drawing.Text.ScreenText.Shared is { } shaped)
        {
            float wide = shaped.Width(text, size);
            shaped.Centred(text, x, y, wide > maxWidth ? size * maxWidth / wide : size, color);
            return;
        }
        byte[] b = Bytes(text);
        Font font = Font();
        float spacing = size / 40f;
        fixed (byte* p = b)
        {
            Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            if (measured.X > maxWidth)
            {
                size *= maxWidth / measured.X;
                spacing = size / 40f;
                measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x - measured.X / 2, y - measured.Y / 2), size, spacing,
                color);
        }
    }

    private static Font Font() => Drawing.FontSet.Shared is { } set ? set.Font : Raylib.GetFontDefault();
}
