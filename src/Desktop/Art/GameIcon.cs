using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// The game's icon: the menu's cone mascot on a round sky-blue badge with the dark outline. The window shows it,
/// and the packaging draws the desktop icons from the same code, so the two never drift apart.
/// </summary>
public static class GameIcon
{
    /// <summary>The mascot, as a sprite of the content.</summary>
    public static readonly SpriteRef Mascot = new("menu", "cone-mascot");

    /// <summary>Sizes handed to the window manager, which picks the one it needs for the title bar and task
    /// bar.</summary>
    private static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    /// <summary>Draws the icon at <paramref name="size"/> × <paramref name="size"/> pixels, unpremultiplied
    /// RGBA.</summary>
    public static byte[] Render(string mascotSvg, int size)
    {
        using var svg = new SKSvg();
        SKPicture? mascot;
        try { mascot = svg.Load(mascotSvg); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{mascotSvg}: {e.Message}", e);
        }
        if (mascot == null) throw new InvalidDataException($"{mascotSvg}: not a drawable SVG");

        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / 256f);
            DrawBadge(canvas);
            SKRect box = mascot.CullRect;
            // The mascot stands in the badge, a little above its middle, as tall as most of it.
            float scale = 200f / Math.Max(box.Height, box.Width);
            canvas.Translate(128 - box.MidX * scale, 126 - box.MidY * scale);
            canvas.Scale(scale);
            canvas.DrawPicture(mascot);
        }
        return bitmap.Bytes;
    }

    private static void DrawBadge(SKCanvas canvas)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(128, 8), new SKPoint(128, 248),
            new[] { new SKColor(0xCD, 0xEF, 0xFF), new SKColor(0x8F, 0xD3, 0xFF) }, SKShaderTileMode.Clamp);
        canvas.DrawCircle(128, 128, 118, fill);
        using var outline = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 12,
            Color = new SKColor(0x3D, 0x2C, 0x4E)
        };
        canvas.DrawCircle(128, 128, 118, outline);
    }

    /// <summary>
    /// Draws the window's icon sizes; safe on any thread. Null (after a line) when the mascot is missing or broken,
    /// and the window keeps the default icon.
    /// </summary>
    public static byte[][]? DrawForWindow(ContentLibrary content, ILog log)
    {
        string path = content.Sprites.PathOf(Mascot);
        try
        {
            var pictures = new byte[WindowSizes.Length][];
            for (int i = 0; i < pictures.Length; i++) pictures[i] = Render(path, WindowSizes[i]);
            return pictures;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"The window icon could not be drawn: {e.Message}");
            return null;
        }
    }

    /// <summary>The window's icon sizes as last drawn for this mascot, from the art cache; null when they are not
    /// there.</summary>
    public static byte[][]? FromCache(ContentLibrary content, ArtDiskCache disk)
    {
        string path = content.Sprites.PathOf(Mascot);
        return File.Exists(path) ? IconCache.TryRead(disk, IconCache.KeyFor(path), WindowSizes) : null;
    }

    /// <summary>Draws the window's icon sizes (see <see cref="DrawForWindow"/>) and keeps them in the art cache for the
    /// next start.</summary>
    public static byte[][]? DrawAndKeep(ContentLibrary content, ArtDiskCache disk, ILog log)
    {
        byte[][]? pictures = DrawForWindow(content, log);
        if (pictures != null) IconCache.Write(disk, IconCache.KeyFor(content.Sprites.PathOf(Mascot)), pictures,
            WindowSizes);
        return pictures;
    }

    /// <summary>Gives the open window the icon drawn by <see cref="DrawForWindow"/>; on the window's thread.</summary>
    public static unsafe void Apply(byte[][]? pictures)
    {
        if (pictures == null || !Raylib.IsWindowReady()) return;
        var images = new Image[pictures.Length];
        for (int i = 0; i < images.Length; i++)
        {
            int size = WindowSizes[i];
            images[i] = Raylib.GenImageColor(size, size, Color.Blank);
            fixed (byte* src = pictures[i]) Buffer.MemoryCopy(src, images[i].Data, pictures[i].Length,
                pictures[i].Length);
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        for (int i = 0; i < images.Length; i++) Raylib.UnloadImage(images[i]);
    }
}
