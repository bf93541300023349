
namespace ConeFactory.Desktop.Art;

/// <summary>
/// Packs rectangles into pages by shelves, tallest first, with a gap between them so filtering never bleeds a
/// neighbour in. The page width is the one, from the widest rectangle up to the largest page, that leaves the least
/// page area (textures need not be powers of two): a wide background on a page rounded up to 4096 pixels left a
/// quarter of some atlases empty. Pure arithmetic: the window packs, the tests check.
/// </summary>
public static class AtlasPacker
{
    public const int Gap = 2;
    /// <summary>Page widths tried are multiples of this, so rows stay aligned.</summary>
    public const int WidthStep = 4;
    /// <summary>The way pages are laid out; part of the disk cache's keys.</summary>
    public const int Layout = 2;

    /// <summary>Places every size; returns the slots (in the order of the sizes) and the size of each page.</summary>
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize,
        out List<(int Width, int Height)> pages)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height
            ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        int widest = 1;
        for (int i = 0; i < sizes.Count; i++) widest = Math.Max(widest, sizes[i].Width + 2 * Gap);
        int first = Math.Min(maxSize, (widest + WidthStep - 1) / WidthStep * WidthStep);
        int best = first;
        long bestArea = long.MaxValue;
        for (int width = first; width <= maxSize; width += WidthStep)
        {
            long area = Place(sizes, order, width, maxSize, null, null);
            if (area < bestArea) (best, bestArea) = (width, area);
        }
        var slots = new AtlasSlot[sizes.Count];
        pages = new List<(int, int)>();
        Place(sizes, order, best, maxSize, slots, pages);
        return slots;
    }

    /// <summary>Shelves the rectangles on pages <paramref name="width"/> wide; the total page area (slots and pages
    /// filled when given).</summary>
    private static long Place(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int maxSize,
        AtlasSlot[]? slots, List<(int, int)>? pages)
    {
        long area = 0;
        int page = 0, x = Gap, y = Gap, shelf = 0, used = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
            if (y + h + Gap > maxSize && y > Gap)
            {
                pages?.Add((width, used));
                area += (long)width * used;
                page++;
                x = Gap; y = Gap; shelf = 0; used = 0;
            }
            if (slots != null) slots[i] = new AtlasSlot(page, x, y, w, h);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, y + h + Gap);
        }
        pages?.Add((width, Math.Max(used, 1)));
        return area + (long)width * Math.Max(used, 1);
    }
}
