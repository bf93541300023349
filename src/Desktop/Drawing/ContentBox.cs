using System.Runtime.InteropServices;
using ConeFactory.Desktop.Art;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// The box of a sprite's atlas slot that holds any pixel not wholly transparent: bunting across the top of a
/// window-wide picture, a hill along its bottom. Drawing only that box gives the same pixels (a wholly transparent
/// pixel blends to nothing) and fills far fewer.
/// </summary>
public static class ContentBox
{
    /// <summary>
    /// Reads the margins of <paramref name="slot"/> in an RGBA page <paramref name="pageWidth"/> wide, from each side
    /// inwards until a pixel with any alpha: only the transparent margins are read, so an opaque picture costs one
    /// row and one column a side. A slot with no pixel at all keeps one texel (it draws nothing either way).
    /// </summary>
    public static Rectangle Of(ReadOnlySpan<byte> rgba, int pageWidth, AtlasSlot slot)
    {
        var whole = new Rectangle(slot.X, slot.Y, slot.Width, slot.Height);
        if (pageWidth <= 0 || slot.Width <= 0 || slot.Height <= 0
            || rgba.Length < (long)pageWidth * (slot.Y + slot.Height) * 4
            || slot.X + slot.Width > pageWidth) return whole;
        ReadOnlySpan<uint> px = MemoryMarshal.Cast<byte, uint>(rgba);
        // RGBA bytes read as one little-endian word: alpha is the top byte.
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        int x0 = slot.X, x1 = slot.X + slot.Width, y0 = slot.Y, y1 = slot.Y + slot.Height;
        int top = y0;
        while (top < y1 && !RowHasAlpha(px, pageWidth, top, x0, x1, alpha)) top++;
        if (top == y1) return new Rectangle(slot.X, slot.Y, 1, 1);
        int bottom = y1;
        while (bottom > top + 1 && !RowHasAlpha(px, pageWidth, bottom - 1, x0, x1, alpha)) bottom--;
        int left = x0;
        while (left < x1 - 1 && !ColumnHasAlpha(px, pageWidth, left, top, bottom, alpha)) left++;
        int right = x1;
        while (right > left + 1 && !ColumnHasAlpha(px, pageWidth, right - 1, top, bottom, alpha)) right--;
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private static bool RowHasAlpha(ReadOnlySpan<uint> px, int pageWidth, int y, int x0, int x1, uint alpha)
    {
        ReadOnlySpan<uint> row = px.Slice(y * pageWidth + x0, x1 - x0);
        for (int i = 0; i < row.Length; i++) if ((row[i] & alpha) != 0) return true;
        return false;
    }

    private static bool ColumnHasAlpha(ReadOnlySpan<uint> px, int pageWidth, int x, int y0, int y1, uint alpha)
    {
        for (int y = y0; y < y1; y++) if ((px[y * pageWidth + x] & alpha) != 0) return true;
        return false;
    }

    /// <summary>
    /// True when every texel of <paramref name="slot"/> in an RGBA page <paramref name="pageWidth"/> wide has full
    /// alpha: drawn untinted, the sprite then hides whatever lies under it to the last bit. False for a slot that
    /// does not fit the pixels.
    /// </summary>
    public static bool Opaque(ReadOnlySpan<byte> rgba, int pageWidth, Rectangle slot)
    {
        int x0 = (int)slot.X, y0 = (int)slot.Y, w = (int)slot.Width, h = (int)slot.Height;
        if (pageWidth <= 0 || w <= 0 || h <= 0 || x0 < 0 || y0 < 0 || x0 + w > pageWidth
            || rgba.Length < (long)pageWidth * (y0 + h) * 4) return false;
        ReadOnlySpan<uint> px = MemoryMarshal.Cast<byte, uint>(rgba);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (int y = y0; y < y0 + h; y++)
        {
            ReadOnlySpan<uint> row = px.Slice(y * pageWidth + x0, w);
            for (int i = 0; i < row.Length; i++) if ((row[i] & alpha) != alpha) return false;
        }
        return true;
    }

    /// <summary>Bands a large sprite's content is cut into at most.</summary>
    public const int MaxBands = 4;

    /// <summary>Texel rows (and columns) a band reaches past its own content: the filter's reach and a pixel's
    /// rounding to its band's rows.</summary>
    public const int BandMargin = 2;

    /// <summary>Sprites with less content than this (in texels) are drawn in one box: a band costs a batch break.
    /// </summary>
    private const int MinBandTexels = 40_000;

    /// <summary>
    /// The content box of a large sprite cut into at most <see cref="MaxBands"/> bands of whole rows, top to bottom,
    /// each as narrow as the content of its rows and of the <see cref="BandMargin"/> rows on either side: a machine
    /// with a pipe along its top fills the pipe's band and its body's, not the empty corner beside them. The bands
    /// share their edges and cover the content's rows; null when they would leave out little.
    /// </summary>
    public static Rectangle[]? Bands(ReadOnlySpan<byte> rgba, int pageWidth, Rectangle content)
    {
        int x0 = (int)content.X, y0 = (int)content.Y, w = (int)content.Width, h = (int)content.Height;
        if (w * h < MinBandTexels || h < 2 * MaxBands || pageWidth <= 0 || x0 < 0 || y0 < 0
            || x0 + w > pageWidth || rgba.Length < (long)pageWidth * (y0 + h) * 4) return null;
        ReadOnlySpan<uint> px = MemoryMarshal.Cast<byte, uint>(rgba);
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        // Each row's first and last column with alpha (left > right for an empty row).
        var left = new int[h];
        var right = new int[h];
        for (int r = 0; r < h; r++)
        {
            ReadOnlySpan<uint> row = px.Slice((y0 + r) * pageWidth + x0, w);
            int a = 0;
            while (a < w && (row[a] & alpha) == 0) a++;
            int b = w - 1;
            while (b > a && (row[b] & alpha) == 0) b--;
            left[r] = a;
            right[r] = a < w ? b : -1;
        }
        // Coarse bands of a few rows each, joined pairwise where joining grows the filled area least.
        const int Step = 8;
        int n = (h + Step - 1) / Step;
        var start = new int[n + 1];
        for (int i = 0; i < n; i++) start[i] = i * Step;
        start[n] = h;
        var lo = new int[n];
        var hi = new int[n];
        for (int i = 0; i < n; i++) Reach(left, right, start[i], start[i + 1], out lo[i], out hi[i]);
        while (n > MaxBands)
        {
            int best = 0;
            long bestGrow = long.MaxValue;
            for (int i = 0; i + 1 < n; i++)
            {
                long joined = Width(Math.Min(lo[i], lo[i + 1]), Math.Max(hi[i], hi[i + 1]))
                    * (start[i + 2] - start[i]);
                long apart = Width(lo[i], hi[i]) * (start[i + 1] - start[i])
                    + Width(lo[i + 1], hi[i + 1]) * (start[i + 2] - start[i + 1]);
                if (joined - apart < bestGrow) { bestGrow = joined - apart; best = i; }
            }
            lo[best] = Math.Min(lo[best], lo[best + 1]);
            hi[best] = Math.Max(hi[best], hi[best + 1]);
            for (int i = best + 1; i + 1 < n; i++) { lo[i] = lo[i + 1]; hi[i] = hi[i + 1]; }
            for (int i = best + 1; i < n; i++) start[i] = start[i + 1];
            n--;
        }
        var bands = new Rectangle[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            // Widths are in texels; an empty band keeps no width (it draws nothing).
            int a = lo[i], b = Math.Max(lo[i], hi[i]);
            bands[i] = new Rectangle(x0 + a, y0 + start[i], b - a, start[i + 1] - start[i]);
            area += (long)(b - a) * (start[i + 1] - start[i]);
        }
        return area <= 0.8 * w * h ? bands : null;
    }

    /// <summary>The columns rows [<paramref name="from"/>, <paramref name="to"/>) and the margin's rows round them
    /// reach: from the first column with alpha to one past the last (lo ≥ hi: none).</summary>
    private static void Reach(int[] left, int[] right, int from, int to, out int lo, out int hi)
    {
        lo = int.MaxValue;
        hi = int.MinValue;
        for (int r = Math.Max(0, from - BandMargin); r < Math.Min(left.Length, to + BandMargin); r++)
        {
            if (right[r] < left[r]) continue;
            lo = Math.Min(lo, left[r]);
            hi = Math.Max(hi, right[r] + 1);
        }
        if (lo > hi) { lo = 0; hi = 0; }
    }

    private static long Width(int lo, int hi) => Math.Max(0, hi - lo);
}
