using System.Numerics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>
/// Labels drawn straight on the screen (the test ads) in the game's fonts, shaped like the scene's texts: each text
/// at each whole pixel size is laid out and drawn into a picture once and kept (at most <see cref="Kept"/> of them),
/// then drawn tinted in the colour asked.
/// </summary>
public sealed class ScreenText
{
    public const int Kept = 64;

    private readonly Dictionary<(string Text, int Size), (Texture2D Texture, TextBlock Block)> _pictures = new();
    private readonly TextShaper _shaper;
    private readonly TextFaces _faces;

    /// <summary>The one for the window's fonts, made on first use; null while the fonts are not loaded.</summary>
    public static ScreenText? Shared => FontSet.Shared?.Faces is { } faces ? _shared ??= new ScreenText(faces) : null;

    private static ScreenText? _shared;

    private ScreenText(TextFaces faces)
    {
        _faces = faces;
        _shaper = new TextShaper(faces);
    }

    /// <summary>Draws the text centred on a point at <paramref name="size"/> pixels an em.</summary>
    public void Centred(string text, float x, float y, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return;
        int px = (int)MathF.Round(size);
        var picture = Picture(text, px);
        if (picture.Texture.Id == 0) return;
        float pad = TextRaster.Pad * px;
        var at = new Vector2(x - pad - picture.Block.Width * px / 2, y - pad - picture.Block.Height * px / 2);
        Raylib.DrawTextureEx(picture.Texture, at, 0, 1, color);
    }

    /// <summary>The width of the text drawn at <paramref name="size"/> pixels an em.</summary>
    public float Width(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return 0;
        int px = (int)MathF.Round(size);
        return Picture(text, px).Block.Width * px;
    }

    private unsafe (Texture2D Texture, TextBlock Block) Picture(string text, int px)
    {
        if (_pictures.TryGetValue((text, px), out var picture)) return picture;
        if (_pictures.Count >= Kept) Clear();
        var block = TextBlock.Lay(_shaper, text, true, 0, 0, false);
        byte[] pixels = TextRaster.Render(block, _faces, true, px, LineAlign.Centre, out int w, out int h);
        Texture2D texture;
        fixed (byte* p = pixels)
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = p,
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha
            });
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return _pictures[(text, px)] = (texture, block);
    }

    private void Clear()
    {
        foreach (var p in _pictures.Values)
            if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
    }
}
