using SkiaSharp;

namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>
/// Draws a laid-out block with Skia into a white image whose alpha is the ink (grey and alpha, two bytes a pixel),
/// so any colour and any fade is a tint when it is drawn and never a new picture.
/// </summary>
public static class TextRaster
{
    /// <summary>Room around the ink, in ems, for marks above and below and glyphs that lean out.</summary>
    public const float Pad = 0.25f;

    /// <summary>The largest side a text picture may have.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture's size in pixels at <paramref name="size"/> pixels an em.</summary>
    public static (int Width, int Height) SizeOf(TextBlock block, float size) =>
        (Math.Clamp((int)MathF.Ceiling((block.Width + 2 * Pad) * size), 1, MaxSide),
            Math.Clamp((int)MathF.Ceiling((block.Height + 2 * Pad) * size), 1, MaxSide));

    /// <summary>The largest size an em that keeps the picture within <see cref="MaxSide"/>.</summary>
    public static float LimitSize(TextBlock block, float size) =>
        MathF.Min(size, (MaxSide - 2) / MathF.Max(block.Width + 2 * Pad, block.Height + 2 * Pad));

    /// <summary>Renders into grey-and-alpha pixels (width × height × 2 bytes), lines aligned as asked.</summary>
    public static byte[] Render(TextBlock block, TextFaces faces, bool bold, float size, LineAlign align,
        out int width, out int height)
    {
        (width, height) = SizeOf(block, size);
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            float em = size * block.Scale;
            for (int li = 0; li < block.Lines.Count; li++)
            {
                ShapedLine line = block.Lines[li];
                float lineWidth = line.Width * block.Scale;
                float left = align switch
                {
                    LineAlign.Centre => (block.Width - lineWidth) / 2,
                    LineAlign.End => block.Width - lineWidth,
                    _ => 0,
                };
                float x0 = (Pad + left) * size, y0 =
                    (Pad + (li * TextBlock.LineHeight + TextBlock.Baseline) * block.Scale) * size;
                DrawLine(canvas, paint, line.Glyphs, faces, bold, em, x0, y0);
            }
        }
        var src = bitmap.GetPixelSpan();
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < src.Length && i < width * height; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = src[i];
        }
        return pixels;
    }

    private static void DrawLine(SKCanvas canvas, SKPaint paint, List<PlacedGlyph> glyphs, TextFaces faces, bool bold,
        float em, float x0, float y0)
    {
        int i = 0;
        while (i < glyphs.Count)
        {
            int face = glyphs[i].Face, j = i;
            while (j < glyphs.Count && glyphs[j].Face == face) j++;
            using var font = new SKFont(faces.Face(face, bold).Typeface, em)
            {
                Subpixel = true,
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.None
            };
            using var builder = new SKTextBlobBuilder();
            var run = builder.AllocatePositionedRun(font, j - i);
            var ids = run.Glyphs;
            var points = run.Positions;
            for (int k = i; k < j; k++)
            {
                ids[k - i] = glyphs[k].Glyph;
                points[k - i] = new SKPoint(glyphs[k].X * em, glyphs[k].Y * em);
            }
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, x0, y0, paint);
            i = j;
        }
    }
}
