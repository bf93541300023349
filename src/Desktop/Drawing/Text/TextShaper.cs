using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>A glyph placed on a line: its face, its number in that face and its pen position in ems.</summary>
public readonly record struct PlacedGlyph(int Face, ushort Glyph, float X, float Y);

/// <summary>
/// Shapes text with HarfBuzz: a line is cut into runs of one direction (<see cref="BidiRuns"/>), each of those into
/// runs of one face, and each is shaped in its direction with the whole text as context, so Arabic letters join and
/// take their forms. Positions are in ems (1 = the font size).
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly TextFaces _faces;
    private readonly Buffer _buffer = new();

    public TextShaper(TextFaces faces) => _faces = faces;

    public TextFaces Faces => _faces;

    /// <summary>The width in ems of text[start..start+length] shaped on its own.</summary>
    public float Width(string text, int start, int length, bool bold, bool paragraphRtl)
    {
        float x = 0;
        foreach (var run in BidiRuns.Visual(text, start, length, paragraphRtl))
            x = ShapeRun(text, run, bold, x, null);
        return x;
    }

    /// <summary>Shapes one line into <paramref name="into"/>, left to right as seen; returns its width in
    /// ems.</summary>
    public float Shape(string text, int start, int length, bool bold, bool paragraphRtl, List<PlacedGlyph> into)
    {
        float x = 0;
        foreach (var run in BidiRuns.Visual(text, start, length, paragraphRtl))
            x = ShapeRun(text, run, bold, x, into);
        return x;
    }

    private float ShapeRun(string text, DirectionRun run, bool bold, float x, List<PlacedGlyph>? into)
    {
        // Runs of one face in reading order; a right-to-left run is seen from its end.
        var pieces = new List<(int Start, int Length, int Face)>();
        int end = run.Start + run.Length;
        int s = run.Start, face = -1;
        for (int i = run.Start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < end ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            int f = face >= 0 && StaysWithBase(cp) && _faces.Face(face, bold).Has(cp)
                ? face : _faces.IndexFor(cp, bold);
            if (face < 0) face = f;
            else if (f != face)
            {
                pieces.Add((s, i - s, face));
                s = i;
                face = f;
            }
        }
        if (end > s) pieces.Add((s, end - s, Math.Max(face, 0)));
        if (run.RightToLeft) pieces.Reverse();
        foreach (var p in pieces) x = ShapePiece(text, p.Start, p.Length, _faces.Face(p.Face, bold), p.Face,
            run.RightToLeft, x, into);
        return x;
    }

    private float ShapePiece(string text, int start, int length, TextFace face, int faceIndex, bool rtl, float x,
        List<PlacedGlyph>? into)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.GuessSegmentProperties();
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        face.Shaper.Shape(_buffer);
        float k = 1f / face.UnitsPerEm;
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            into?.Add(new PlacedGlyph(faceIndex, (ushort)infos[i].Codepoint, x + positions[i].XOffset * k,
                -positions[i].YOffset * k));
            x += positions[i].XAdvance * k;
        }
        return x;
    }

    /// <summary>Spaces, marks and joiners are shaped with the face of the letters around them.</summary>
    private static bool StaysWithBase(int cp)
    {
        if (cp == ' ' || cp == 0x200C || cp == 0x200D) return true;
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;
    }

    public void Dispose() => _buffer.Dispose();
}
