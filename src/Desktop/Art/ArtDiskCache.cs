using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Rasterised atlases kept on disk between runs, in a folder of their own in the user's cache folder, keyed by the
/// content of a collection's SVG files and the raster scale: a changed drawing or a new window scale gets a fresh
/// atlas. The folder is named after the format, so builds that keep atlases another way never read or prune these.
/// </summary>
public sealed class ArtDiskCache
{
    private const string Version = "atlas-v2";
    /// <summary>The index's lines: an index that also keeps where each sprite has pixels has keys of its own, so
    /// builds reading the shorter lines never meet it.</summary>
    private const string IndexFormat = "content-boxes-bands";

    public ArtDiskCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The atlas folder in the user's cache folder (see <see cref="UserFolders"/>), e.g.
    /// ~/.cache/cone-factory/atlas-v2.</summary>
    public static string DefaultFolder() => Path.Join(UserFolders.Current.Cache, Version);

    /// <summary>A key from the files' names and bytes, the scale (two decimals) and the packer's layout: atlases packed
    /// the old way are drawn afresh once and the old ones pruned.</summary>
    public static string KeyFor(string collection, IReadOnlyList<string> names, IReadOnlyList<string> paths,
        float scale)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(
            Encoding.UTF8.GetBytes(
            $"{Version}|{IndexFormat}|{AtlasPacker.Layout}|{collection}|"
            + $"{scale.ToString("F2", CultureInfo.InvariantCulture)}|"));
        for (int i = 0; i < paths.Count; i++)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(names[i] + "|"));
            try { hash.AppendData(File.ReadAllBytes(paths[i])); }
            catch (IOException) { hash.AppendData("missing"u8); }
            catch (UnauthorizedAccessException) { hash.AppendData("unreadable"u8); }
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant()[..32];
    }

    /// <summary>Atlases not used for this long are removed, so edits and window sizes never pile up.</summary>
    public static readonly TimeSpan KeepUnused = TimeSpan.FromDays(30);

    /// <summary>Marks an atlas as used now.</summary>
    public void Touch(string key)
    {
        try { File.SetLastWriteTimeUtc(IndexPath(key), DateTime.UtcNow); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Removes atlases whose index has not been used since <paramref name="before"/> (and stray pages).
    /// Returns how many files went.</summary>
    public int Prune(DateTime before)
    {
        if (!Directory.Exists(Folder)) return 0;
        int removed = 0;
        try
        {
            var live = new HashSet<string>(StringComparer.Ordinal);
            foreach (string idx in Directory.GetFiles(Folder, "*.idx"))
            {
                if (File.GetLastWriteTimeUtc(idx) >= before)
                {
                    live.Add(Path.GetFileNameWithoutExtension(idx)); continue;
                }
                File.Delete(idx);
                removed++;
            }
            foreach (string page in Directory.GetFiles(Folder, "*.page"))
            {
                string name = Path.GetFileNameWithoutExtension(page);
                int dash = name.LastIndexOf('-');
                string key = dash > 0 ? name[..dash] : name;
                // A page without a live index is an old atlas or one whose writing was cut short (give that an hour).
                if (live.Contains(key) || File.GetLastWriteTimeUtc(page) > DateTime.UtcNow.AddHours(-1)) continue;
                File.Delete(page);
                removed++;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    public string PagePath(string key, int page) => Path.Combine(Folder, $"{key}-{page}.page");
    public string IndexPath(string key) => Path.Combine(Folder, key + ".idx");

    /// <summary>Reads the slots of a cached atlas: tab-separated "name page x y w h broken" lines, each followed by
    /// the box of the slot that has pixels ("x y w h") and, for a large sprite, that box in bands of rows ("x y w h"
    /// each, joined by commas; none when the line stops at the box). Null when there is none or it is damaged.
    /// </summary>
    public Dictionary<string, (AtlasSlot Slot, bool Broken, AtlasSlot Content, AtlasSlot[]? Bands)>? TryReadIndex(
        string key, out int pageCount)
    {
        pageCount = 0;
        string path = IndexPath(key);
        if (!File.Exists(path)) return null;
        try
        {
            var result = new Dictionary<string, (AtlasSlot, bool, AtlasSlot, AtlasSlot[]?)>(StringComparer.Ordinal);
            string[] lines = File.ReadAllLines(path);
            if (lines.Length == 0 || !int.TryParse(lines[0], NumberStyles.None, CultureInfo.InvariantCulture,
                out pageCount)) return null;
            for (int i = 1; i < lines.Length; i++)
            {
                string[] f = lines[i].Split('\t');
                if (f.Length is not (11 or 12)) return null;
                int[] n = new int[9];
                for (int k = 0; k < 9; k++)
                    if (!int.TryParse(f[k < 5 ? k + 1 : k + 2], NumberStyles.None, CultureInfo.InvariantCulture,
                        out n[k])) return null;
                var slot = new AtlasSlot(n[0], n[1], n[2], n[3], n[4]);
                var content = new AtlasSlot(n[0], n[5], n[6], n[7], n[8]);
                // A box outside its slot is a damaged index.
                if (content.X < slot.X || content.Y < slot.Y || content.X + content.Width > slot.X + slot.Width
                    || content.Y + content.Height > slot.Y + slot.Height) return null;
                AtlasSlot[]? bands = null;
                if (f.Length == 12 && (bands = ReadBands(f[11], content)) == null) return null;
                result[f[0]] = (slot, f[6] == "1", content, bands);
            }
            for (int p = 0; p < pageCount; p++)
                if (!File.Exists(PagePath(key, p))) return null;
            return result;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the index last, through a temporary file, so a half-written atlas is never taken for
    /// whole.</summary>
    /// <param name="content">The box of each slot that has pixels; null for whole slots.</param>
    public void WriteIndex(string key, int pageCount, IReadOnlyList<string> names, IReadOnlyList<AtlasSlot> slots,
        IReadOnlyList<bool> broken, IReadOnlyList<AtlasSlot>? content = null,
        IReadOnlyList<AtlasSlot[]?>? bands = null)
    {
        var sb = new StringBuilder();
        sb.Append(pageCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < names.Count; i++)
        {
            var s = slots[i];
            var c = content?[i] ?? s;
            sb.Append(CultureInfo.InvariantCulture,
                $"{names[i]}\t{s.Page}\t{s.X}\t{s.Y}\t{s.Width}\t{s.Height}\t{(broken[i] ? 1 : 0)}");
            sb.Append(CultureInfo.InvariantCulture, $"\t{c.X}\t{c.Y}\t{c.Width}\t{c.Height}");
            if (bands?[i] is { Length: > 0 } rows)
            {
                sb.Append('\t');
                for (int r = 0; r < rows.Length; r++)
                    sb.Append(CultureInfo.InvariantCulture,
                        $"{(r > 0 ? "," : "")}{rows[r].X} {rows[r].Y} {rows[r].Width} {rows[r].Height}");
            }
            sb.Append('\n');
        }
        string tmp = IndexPath(key) + ".tmp";
        File.WriteAllText(tmp, sb.ToString());
        File.Move(tmp, IndexPath(key), overwrite: true);
    }

    /// <summary>Bands written as "x y w h,x y w h,...", each within the content box; null when damaged.</summary>
    private static AtlasSlot[]? ReadBands(string text, AtlasSlot content)
    {
        string[] parts = text.Split(',');
        var bands = new AtlasSlot[parts.Length];
        for (int b = 0; b < parts.Length; b++)
        {
            string[] n = parts[b].Split(' ');
            if (n.Length != 4) return null;
            var v = new int[4];
            for (int k = 0; k < 4; k++)
                if (!int.TryParse(n[k], NumberStyles.None, CultureInfo.InvariantCulture, out v[k])) return null;
            bands[b] = new AtlasSlot(content.Page, v[0], v[1], v[2], v[3]);
            if (v[0] < content.X || v[1] < content.Y || v[0] + v[2] > content.X + content.Width
                || v[1] + v[3] > content.Y + content.Height) return null;
        }
        return bands;
    }
}
