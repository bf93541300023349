namespace ConeFactory.Desktop.Art;

/// <summary>
/// Packs rectangles into square-ish pages by shelves, tallest first, with a gap between them so filtering never
/// bleeds a neighbour in. Pure arithmetic: the window packs, the tests check.
/// </summary>
public static class AtlasPacker
{
    public const int Gap = 2;

    /// <summary>Places every size; returns the slots (in the order of the sizes) and the size of each page.</summary>
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize, out List<(int Width, int Height)> pages)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        long area = 0;
        for (int i = 0; i < sizes.Count; i++) area += (long)(sizes[i].Width + Gap) * (sizes[i].Height + Gap);
        int width = 256;
        while (width < maxSize && (long)width * width < area) width *= 2;
        for (int i = 0; i < sizes.Count; i++)
            while (width < maxSize && sizes[i].Width + 2 * Gap > width) width *= 2;

        var slots = new AtlasSlot[sizes.Count];
        pages = new List<(int, int)>();
        int page = 0, x = Gap, y = Gap, shelf = 0, used = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
            if (y + h + Gap > maxSize && y > Gap)
            {
                pages.Add((width, used));
                page++;
                x = Gap; y = Gap; shelf = 0; used = 0;
            }
            slots[i] = new AtlasSlot(page, x, y, w, h);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, y + h + Gap);
        }
        pages.Add((width, Math.Max(used, 1)));
        return slots;
    }
}
