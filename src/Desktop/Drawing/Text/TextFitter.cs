
namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>How a text sits in its box: the scale it is drawn at (1 = the size asked) and its lines.</summary>
public sealed record TextFit(float Scale, List<TextLine> Lines)
{
    public float Width
    {
        get
        {
            float w = 0;
            foreach (var l in Lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }
}

/// <summary>
/// Fits a text into a box, never cutting it: at the size asked it wraps at the box's width; when the lines do not
/// fit the box's height (or a word is wider than the box) it tries again a step smaller, down to
/// <see cref="MinScale"/>; only if that fails too are long words broken between characters and the text made as
/// small as it must be to fit.
/// </summary>
public static class TextFitter
{
    public static readonly float[] Steps = { 1f, 0.9f, 0.8f, 0.7f, 0.6f };
    public static float MinScale => Steps[^1];

    /// <param name="boxWidth">Box width in ems of the size asked; 0 or less: no box, lines break only at line
    /// feeds.</param>
    /// <param name="boxHeight">Box height in ems; 0 or less: as many lines as it takes.</param>
    /// <param name="lineHeight">Distance between lines in ems.</param>
    public static TextFit Fit(string text, float boxWidth, float boxHeight, float lineHeight, LineBreaker.Measure width)
    {
        if (boxWidth <= 0) return new TextFit(1f, LineBreaker.Wrap(text, float.MaxValue, width, false, out _));
        foreach (float s in Steps)
        {
            var lines = LineBreaker.Wrap(text, boxWidth / s, width, false, out bool overflow);
            if (!overflow && FitsHeight(lines.Count, s, boxHeight, lineHeight)) return new TextFit(s, lines);
        }
        // Nothing fits at the smallest step: break inside words, and shrink until the lines fit the height.
        float scale = MinScale;
        while (true)
        {
            var lines = LineBreaker.Wrap(text, boxWidth / scale, width, true, out _);
            if (FitsHeight(lines.Count, scale, boxHeight, lineHeight) || scale < 0.05f) return new TextFit(scale,
                lines);
            scale = MathF.Min(scale * 0.9f, boxHeight / (lines.Count * lineHeight));
        }
    }

    private static bool FitsHeight(int lines, float scale, float boxHeight, float lineHeight) =>
        boxHeight <= 0 || lines * lineHeight * scale <= boxHeight + 1e-4f;
}
