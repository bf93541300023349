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
}
