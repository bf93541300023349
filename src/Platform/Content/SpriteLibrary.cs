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
    /// <summary>Read once per sprite, keyed by (collection, name) so that a look-up in play makes no string.</summary>
    private readonly Dictionary<(string Collection, string Name), SvgInfo> _info = new();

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

    /// <summary>
    /// An unknown name gives -1, which NameOf turns into null.
    /// </summary>
    public int IdOf(string collection, string name) => Array.IndexOf(NamesOf(collection), name);

    public string? NameOf(string collection, int id)
    {
        var names = NamesOf(collection);
        return id >= 0 && id < names.Length ? names[id] : null;
    }

    /// <summary>
    /// A file whose size cannot be read counts as missing too, since ReadInfo reports it that way.
    /// </summary>
    public bool Exists(SpriteRef? sprite) => sprite != null && Info(sprite).Exists;

    /// <summary>The sprite's own size in world units; one unit square for a missing sprite.</summary>
    public Vector2 NaturalSize(SpriteRef? sprite) =>
        sprite == null ? Vector2.Zero : NaturalSize(sprite.Collection, sprite.Name);

    /// <summary>The own size of the sprite <paramref name="name"/> of <paramref name="collection"/>, in world
    /// units.</summary>
    public Vector2 NaturalSize(string collection, string name)
    {
        var info = Info(collection, name);
        return info.Exists ? new Vector2(info.Width, info.Height) / PixelsPerUnit : Vector2.One;
    }

    public SvgInfo Info(SpriteRef sprite) => Info(sprite.Collection, sprite.Name);

    public SvgInfo Info(string collection, string name)
    {
        if (_info.TryGetValue((collection, name), out var info)) return info;
        info = ReadInfo(Path.Combine(_root, collection, name + ".svg"));
        _info[(collection, name)] = info;
        return info;
    }

    /// <summary>
    /// Reads, with the scene's load, the size and pivot of every sprite its objects show or may switch to (a
    /// sprite's whole collection), so that sizing a picture in play (a touch's squash, a button coming on, a glow
    /// under a piece) reads no file and makes no garbage in its frame. Each sprite is read once in a session.
    /// </summary>
    public void ReadAhead(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is SpriteRenderer { sprite: { } sprite }) Info(sprite);
                else if (comps[c] is Sprite { collection.Length: > 0 } s)
                {
                    string[] names = NamesOf(s.collection);
                    for (int n = 0; n < names.Length; n++) Info(s.collection, names[n]);
                }
            }
        }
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

    /// <summary>
    /// Returns 0 for anything but a plain or "px" number: "12px" gives 12, while "100%" and "5mm"
    /// give 0 and so lead ReadInfo to the viewBox.
    /// </summary>
    private static float ParseLength(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;
    }
}
