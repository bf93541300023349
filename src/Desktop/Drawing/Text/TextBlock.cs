
namespace ConeFactory.Desktop.Drawing.Text;

public enum LineAlign { Start, Centre, End }

/// <summary>One shaped line of a block: its glyphs (left to right as seen) and its width in ems.</summary>
public sealed record ShapedLine(List<PlacedGlyph> Glyphs, float Width);

/// <summary>
/// A text laid out for drawing, in ems of the size asked: fitted to its box (wrapped, or a step smaller), each line
/// shaped. It does not depend on the size it is drawn at, so a text that only grows or shrinks on screen is laid
/// out once.
/// </summary>
public sealed class TextBlock
{
    /// <summary>Distance between lines, and where the baseline sits in a line, in ems.</summary>
    public const float LineHeight = 1.3f, Baseline = 1.0f;

    private TextBlock(List<ShapedLine> lines, float scale, bool rtl)
    {
        Lines = lines;
        Scale = scale;
        RightToLeft = rtl;
        foreach (var l in lines) Width = MathF.Max(Width, l.Width * scale);
        Height = lines.Count * LineHeight * scale;
    }

    public List<ShapedLine> Lines { get; }
    /// <summary>The size the text is drawn at, relative to the size asked (below 1 when it was shrunk to
    /// fit).</summary>
    public float Scale { get; }
    public bool RightToLeft { get; }
    /// <summary>Width and height in ems of the size asked, the scale applied.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <param name="boxWidth">Box width in ems (0: none).</param>
    /// <param name="boxHeight">Box height in ems (0: none).</param>
    /// <param name="languageRtl">The game's language is written right to left.</param>
    public static TextBlock Lay(TextShaper shaper, string text, bool bold, float boxWidth, float boxHeight,
        bool languageRtl)
    {
        bool rtl = BidiRuns.ParagraphIsRightToLeft(text, languageRtl);
        var widths = new Dictionary<(int, int), float>();
        float Measure(string t, int s, int n)
        {
            if (!widths.TryGetValue((s, n), out float w)) widths[(s, n)] = w = shaper.Width(t, s, n, bold, rtl);
            return w;
        }
        var fit = TextFitter.Fit(text, boxWidth, boxHeight, LineHeight, Measure);
        var lines = new List<ShapedLine>(fit.Lines.Count);
        foreach (var l in fit.Lines)
        {
            var glyphs = new List<PlacedGlyph>(l.Length);
            float w = shaper.Shape(text, l.Start, l.Length, bold, rtl, glyphs);
            lines.Add(new ShapedLine(glyphs, w));
        }
        return new TextBlock(lines, fit.Scale, rtl);
    }
}
