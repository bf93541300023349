using HarfBuzzSharp;
using SkiaSharp;

namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>One font file of the game, for shaping (HarfBuzz) and for drawing (Skia).</summary>
public sealed class TextFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    internal TextFace(string path, byte[] data)
    {
        Path = path;
        _blob = Blob.FromFile(path);
        _face = new Face(_blob, 0);
        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetFunctionsOpenType();
        UnitsPerEm = _face.UnitsPerEm;
        Typeface = SKTypeface.FromData(SKData.CreateCopy(data))
            ?? throw new InvalidDataException($"{path} is not a font Skia can read");
    }

    public string Path { get; }
    public HarfBuzzSharp.Font Shaper { get; }
    public SKTypeface Typeface { get; }
    public int UnitsPerEm { get; }

    public bool Has(int codepoint) => Shaper.TryGetGlyph(codepoint, out uint g) && g != 0;

    public void Dispose()
    {
        Typeface.Dispose();
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

/// <summary>
/// The game's faces from content/fonts, regular and bold, in the order a character is looked for: the reading face
/// (Latin, Cyrillic), Greek, Arabic, Chinese. A character none of them has is drawn in the reading face (as its
/// empty box); <see cref="FirstMissing"/> finds such characters for the tests.
/// </summary>
public sealed class TextFaces : IDisposable
{
    public static readonly string[] RegularFiles =
        { "Reading-Regular.ttf", "Greek-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansCJKsc-Regular.otf" };
    public static readonly string[] BoldFiles = { "Reading-Bold.ttf", "Greek-Bold.ttf", "NotoSansArabic-Bold.ttf",
        "NotoSansCJKsc-Bold.otf" };

    private readonly TextFace[] _regular, _bold;

    private TextFaces(TextFace[] regular, TextFace[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Loads the faces of a fonts folder; a missing or unreadable file is named in the exception.</summary>
    public static TextFaces Load(string folder) => new(LoadAll(folder, RegularFiles), LoadAll(folder, BoldFiles));

    private static TextFace[] LoadAll(string folder, string[] files)
    {
        var faces = new TextFace[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            string path = System.IO.Path.Combine(folder, files[i]);
            faces[i] = new TextFace(path, File.ReadAllBytes(path));
        }
        return faces;
    }

    public TextFace Primary(bool bold) => (bold ? _bold : _regular)[0];

    /// <summary>The first face with the character; the reading face when none has it.</summary>
    public int IndexFor(int codepoint, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < faces.Length; i++)
            if (faces[i].Has(codepoint)) return i;
        return 0;
    }

    public TextFace Face(int index, bool bold) => (bold ? _bold : _regular)[index];

    /// <summary>The first character of the text no face has (format and control characters aside), or −1.</summary>
    public int FirstMissing(string text, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsSurrogatePair(text, i)) i++;
            var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
            if (cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control)
                continue;
            bool found = false;
            foreach (var f in faces)
                if (f.Has(cp)) { found = true; break; }
            if (!found) return cp;
        }
        return -1;
    }

    public void Dispose()
    {
        foreach (var f in _regular) f.Dispose();
        foreach (var f in _bold) f.Dispose();
    }
}
