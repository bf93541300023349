using System.Globalization;
using System.Numerics;
using System.Xml;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Platform.Content;

/// <summary>
/// The art: content/art/collection/name.svg. A collection's sprite ids are the places of its names in sorted
/// order. A sprite's own size is its SVG size in pixels at 120 pixels per world unit.
/// </summary>
public sealed class SpriteLibrary
{
    public const float PixelsPerUnit = 120f;

    private readonly string _root;
    private readonly Dictionary<string, string[]> _collections = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SvgInfo> _info = new(StringComparer.Ordinal);

    public SpriteLibrary(string root) => _root = root;

    public string Root => _root;

    /// <summary>Size in pixels and pivot (0..1 from the left and from the bottom) read from the SVG's root.</summary>
    public readonly record struct SvgInfo(bool Exists, float Width, float Height, Vector2 Pivot);

    public string PathOf(SpriteRef sprite) => Path.Combine(_root, sprite.Collection, sprite.Name + ".svg");

    public string[] NamesOf(string collection)
    {
        if (_collections.TryGetValue(collection, out var names)) return names;
        string dir = Path.Combine(_root, collection);
        names = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.svg").Select(Path.GetFileNameWithoutExtension).Select(n => n!).OrderBy(n => n,
                StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
        _collections[collection] = names;
        return names;
    }

    public int IdOf(string collection, string name) => Array.IndexOf(NamesOf(collection), name);

    public string? NameOf(string collection, int id)
    {
        var names = NamesOf(collection);
        return id >= 0 && id < names.Length ? names[id] : null;
    }

    public bool Exists(SpriteRef? sprite) => sprite != null && Info(sprite).Exists;

    /// <summary>The sprite's own size in world units; one unit square for a missing sprite.</summary>
    public Vector2 NaturalSize(SpriteRef? sprite)
    {
        if (sprite == null) return Vector2.Zero;
        var info = Info(sprite);
        return info.Exists ? new Vector2(info.Width, info.Height) / PixelsPerUnit : Vector2.One;
    }

    public SvgInfo Info(SpriteRef sprite)
    {
        string key = sprite.Key;
        if (_info.TryGetValue(key, out var info)) return info;
        info = ReadInfo(PathOf(sprite));
        _info[key] = info;
        return info;
    }

    /// <summary>Reads width, height (or the viewBox) and data-pivot of the SVG root without drawing it.</summary>
    public static SvgInfo ReadInfo(string path)
    {
        if (!File.Exists(path)) return new SvgInfo(false, 0, 0, new Vector2(0.5f, 0.5f));
        try
        {
            using var reader = XmlReader.Create(path,
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                float w = ParseLength(reader.GetAttribute("width"));
                float h = ParseLength(reader.GetAttribute("height"));
                string? viewBox = reader.GetAttribute("viewBox");
                if ((w <= 0 || h <= 0) && viewBox != null)
                {
                    var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4)
                    {
                        w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                        h = float.Parse(parts[3], CultureInfo.InvariantCulture);
                    }
                }
                Vector2 pivot = new(0.5f, 0.5f);
                string? p = reader.GetAttribute("data-pivot");
                if (p != null)
                {
                    var parts = p.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 2)
                        pivot = new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture),
                            float.Parse(parts[1], CultureInfo.InvariantCulture));
                }
                return w > 0 && h > 0 ? new SvgInfo(true, w, h, pivot) : new SvgInfo(false, 0, 0, pivot);
            }
        }
        catch (Exception e) when (e is XmlException or FormatException or IOException)
        {
        }
        return new SvgInfo(false, 0, 0, new Vector2(0.5f, 0.5f));
    }

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;
    }
}
