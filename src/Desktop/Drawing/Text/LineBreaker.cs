
namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>A line of a laid-out text: its characters (trailing spaces left out) and its width in ems.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Where a text may go on to a new line, and the greedy wrap that uses it. Latin and Arabic words break at spaces (and
/// after a hyphen inside a word); Chinese may break between any two characters, except before punctuation that
/// must not start a line (，。！？ and the like) or after one that must not end it (（《“ and the like). A line
/// feed always breaks. Widths come from a measure of a run of characters, in ems.
/// </summary>
public static class LineBreaker
{
    /// <summary>Width in ems of text[start..start+length], as shaped.</summary>
    public delegate float Measure(string text, int start, int length);

    private const string NoStart = "，。、！？；：）》」』】〕〉…—～·%),.!?:;]}’”\u00BB\u061F\u060C\u061B";
    private const string NoEnd = "（《「『【〔〈([{‘“\u00AB";

    /// <summary>True where a line may start at <paramref name="i"/> (0 &lt; i &lt; length).</summary>
    public static bool CanBreakBefore(string s, int i)
    {
        if (i <= 0 || i >= s.Length) return false;
        char prev = s[i - 1], cur = s[i];
        if (prev == '\n') return true;
        if (IsSpace(cur) || cur == '\n' || char.IsLowSurrogate(cur) || IsMark(cur)) return false;
        if (NoStart.Contains(cur) || cur == '\u00A0' || prev == '\u00A0' || cur == '\u2060'
            || prev == '\u2060') return false;
        if (IsSpace(prev)) return true;
        if (NoEnd.Contains(prev)) return false;
        if (prev == '-' && i >= 2 && char.IsLetter(s[i - 2]) && char.IsLetter(cur)) return true;
        if (prev == '\u00AD') return true;
        return IsIdeographic(prev) || IsIdeographic(cur);
    }

    /// <summary>
    /// Wraps the text greedily into lines no wider than <paramref name="maxWidth"/> ems. A piece that cannot be
    /// broken and is wider than the line stands alone on a line (overflowing), unless
    /// <paramref name="breakAnywhere"/> lets it break between characters.
    /// </summary>
    public static List<TextLine> Wrap(string text, float maxWidth, Measure width, bool breakAnywhere, out bool overflow)
    {
        var lines = new List<TextLine>();
        overflow = false;
        int lineStart = 0, lineEnd = 0;
        float lineWidth = 0;
        int i = 0;
        while (i < text.Length)
        {
            // One piece: the characters up to the next break, then the spaces after them.
            int end = i + 1;
            while (end < text.Length && !CanBreakBefore(text, end) && !IsSpace(text[end]) && text[end] != '\n') end++;
            int spacesEnd = end;
            while (spacesEnd < text.Length && IsSpace(text[spacesEnd])) spacesEnd++;
            bool forced = spacesEnd < text.Length && text[spacesEnd] == '\n';
            float w = width(text, i, end - i);
            float before = lineEnd > lineStart ? width(text, lineStart, i - lineStart) : 0;
            bool fits = lineEnd == lineStart || before + w <= maxWidth + 1e-4f;
            if (!fits)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineStart = lineEnd = i;
                lineWidth = 0;
            }
            if (lineEnd == lineStart && w > maxWidth + 1e-4f)
            {
                if (breakAnywhere)
                {
                    i = SplitLong(text, i, end, maxWidth, width, lines); lineStart = lineEnd = i; continue;
                }
                overflow = true;
            }
            lineEnd = end;
            lineWidth = width(text, lineStart, lineEnd - lineStart);
            i = spacesEnd;
            if (forced)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                i++;
                lineStart = lineEnd = i;
                lineWidth = 0;
            }
        }
        if (lineEnd > lineStart || lines.Count == 0) lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
        return lines;
    }

    /// <summary>Puts the full lines of a piece too wide for any line into <paramref name="lines"/>; returns where its
    /// rest starts.</summary>
    private static int SplitLong(string text, int start, int end, float maxWidth, Measure width, List<TextLine> lines)
    {
        int s = start;
        while (s < end)
        {
            int e = NextChar(text, s);
            while (e < end)
            {
                int next = NextChar(text, e);
                if (width(text, s, next - s) > maxWidth) break;
                e = next;
            }
            if (e >= end) return s;
            lines.Add(new TextLine(s, e - s, width(text, s, e - s)));
            s = e;
        }
        return s;
    }

    /// <summary>The index after the character at <paramref name="i"/> and the marks that sit on it.</summary>
    private static int NextChar(string s, int i)
    {
        i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
        while (i < s.Length && IsMark(s[i])) i++;
        return i;
    }

    public static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000' || (c >= '\u2000' && c <= '\u200A');

    private static bool IsMark(char c)
    {
        var cat = char.GetUnicodeCategory(c);
        return cat is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark;
    }

    /// <summary>Chinese and Japanese characters and their punctuation: lines may break between them.</summary>
    public static bool IsIdeographic(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');
}
