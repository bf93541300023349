
namespace ConeFactory.Desktop.Art;

/// <summary>
/// The window icon's sizes kept in the art cache folder as a one-page atlas (sizes stacked in one column), keyed by
/// the mascot's file: a warm start gives the window its icon without loading the vector library at all.
/// </summary>
public static class IconCache
{
    /// <summary>Named after the way the badge is drawn: a new badge gets a fresh entry.</summary>
    private const string Entry = "window-icon-1";

    public static string KeyFor(string mascotPath) =>
        ArtDiskCache.KeyFor(Entry, new[] { "mascot" }, new[] { mascotPath }, 1f);

    /// <summary>The pictures kept for the key, one per size in <paramref name="sizes"/>; null when there are none or
    /// they are damaged.</summary>
    public static byte[][]? TryRead(ArtDiskCache disk, string key, IReadOnlyList<int> sizes)
    {
        var index = disk.TryReadIndex(key, out int pageCount);
        if (index == null || pageCount != 1 || index.Count != sizes.Count) return null;
        if (PageFile.Read(disk.PagePath(key, 0)) is not { } page) return null;
        var pictures = new byte[sizes.Count][];
        for (int i = 0; i < sizes.Count; i++)
        {
            int size = sizes[i];
            if (!index.TryGetValue(Name(size), out var e)) return null;
            AtlasSlot s = e.Slot;
            if (s.Width != size || s.Height != size || s.X + size > page.Width || s.Y + size > page.Height) return null;
            pictures[i] = new byte[size * size * 4];
            for (int row = 0; row < size; row++)
                Buffer.BlockCopy(page.Rgba, ((s.Y + row) * page.Width + s.X) * 4, pictures[i], row * size * 4,
                    size * 4);
        }
        disk.Touch(key);
        return pictures;
    }

    /// <summary>Keeps the pictures for the key. False when the folder cannot be written (the icon is drawn again next
    /// time).</summary>
    public static bool Write(ArtDiskCache disk, string key, byte[][] pictures, IReadOnlyList<int> sizes)
    {
        int width = 0, height = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            width = Math.Max(width, sizes[i]);
            height += sizes[i];
        }
        var rgba = new byte[width * height * 4];
        var names = new string[sizes.Count];
        var slots = new AtlasSlot[sizes.Count];
        int y = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            int size = sizes[i];
            for (int row = 0; row < size; row++)
                Buffer.BlockCopy(pictures[i], row * size * 4, rgba, ((y + row) * width) * 4, size * 4);
            names[i] = Name(size);
            slots[i] = new AtlasSlot(0, 0, y, size, size);
            y += size;
        }
        try
        {
            Directory.CreateDirectory(disk.Folder);
            PageFile.Write(disk.PagePath(key, 0), rgba, width, height);
            disk.WriteIndex(key, 1, names, slots, new bool[sizes.Count]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string Name(int size) => "icon-" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
