using SkiaSharp;
using Svg.Skia;

namespace ConeFactory.Desktop.Art;

/// <summary>Draws one SVG file into RGBA pixels at a given size.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Draws the picture stretched to <paramref name="width"/> × <paramref name="height"/> pixels, unpremultiplied
    /// RGBA. Throws <see cref="InvalidDataException"/> for a file that is not a drawable SVG.
    /// </summary>
    public static byte[] Rasterize(string path, float svgWidth, float svgHeight, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels) RasterizeInto(path, svgWidth, svgHeight, width, height, (nint)p);
        }
        return pixels;
    }

    /// <summary>
    /// As <see cref="Rasterize"/>, into <paramref name="pixels"/>: width × height × 4 bytes the caller owns (the atlas
    /// builder draws into memory of its own, handed back the moment the drawing is in its page).
    /// </summary>
    public static void RasterizeInto(string path, float svgWidth, float svgHeight, int width, int height, nint pixels)
    {
        using SKSvg svg = Load(path);
        Draw(svg.Picture!, svgWidth, svgHeight, width, height, pixels, width * 4);
    }

    /// <summary>Reads an SVG file into a picture that can be drawn at any size, many times; the caller disposes
    /// it.</summary>
    public static SKSvg Load(string path)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new InvalidDataException(e.Message, e);
        }
        if (picture == null)
        {
            svg.Dispose();
            throw new InvalidDataException("not a drawable SVG");
        }
        return svg;
    }

    /// <summary>
    /// A picture of its own that draws as <paramref name="picture"/> does (it plays the very same recording), so the
    /// document it was read from can be let go: a drawing waits for its page without the document's objects.
    /// </summary>
    public static SKPicture Detach(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        SKCanvas canvas = recorder.BeginRecording(picture.CullRect);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    /// <summary>
    /// Draws a picture stretched to <paramref name="width"/> × <paramref name="height"/> unpremultiplied RGBA pixels
    /// at <paramref name="pixels"/>, rows <paramref name="rowBytes"/> apart: its own buffer, or its place in a page.
    /// Only that rectangle is written.
    /// </summary>
    /// <param name="firstRow">With <paramref name="rows"/>, only those rows are drawn (the drawing is clipped to
    /// them, the rest of the memory is not touched).</param>
    public static void Draw(SKPicture picture, float svgWidth, float svgHeight, int width, int height, nint pixels,
        int rowBytes, int firstRow = 0, int rows = -1)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info, pixels, rowBytes);
        if (surface == null) throw new InvalidDataException("no surface for the picture");
        SKCanvas canvas = surface.Canvas;
        if (rows >= 0) canvas.ClipRect(new SKRect(0, firstRow, width, firstRow + rows));
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / svgWidth, height / svgHeight);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }
}
