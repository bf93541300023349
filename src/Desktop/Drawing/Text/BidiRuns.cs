
namespace ConeFactory.Desktop.Drawing.Text;

/// <summary>A stretch of one line written in one direction.</summary>
public readonly record struct DirectionRun(int Start, int Length, bool RightToLeft);

/// <summary>
/// The direction runs of one line in the order they are seen, left to right: the embedding levels the game's texts
/// need (a right-to-left paragraph with left-to-right words and numbers inside it, or the other way round).
/// Arabic and Hebrew letters run right to left; other letters and every number run left to right; spaces and
/// punctuation take the direction of the letters on both sides when they agree, else the paragraph's.
/// </summary>
public static class BidiRuns
{
    private enum Kind : byte { L, R, Number, Neutral }

    /// <summary>The paragraph's direction: given by the language, else by its first strong letter.</summary>
    public static bool ParagraphIsRightToLeft(string text, bool languageIsRightToLeft)
    {
        if (languageIsRightToLeft) return true;
        foreach (char c in text)
        {
            var k = KindOf(c);
            if (k == Kind.R) return true;
            if (k == Kind.L) return false;
        }
        return false;
    }

    public static List<DirectionRun> Visual(string text, int start, int length, bool paragraphRtl)
    {
        var kinds = new Kind[length];
        for (int i = 0; i < length; i++) kinds[i] = KindOf(text[start + i]);
        // Each character's direction: strong letters keep theirs, numbers run left to right, neutrals between
        // two of the same direction take it (a number counts as right to left there, as the paragraph reads it).
        var rtl = new bool[length];
        for (int i = 0; i < length; i++)
        {
            switch (kinds[i])
            {
                case Kind.L: rtl[i] = false; break;
                case Kind.R: rtl[i] = true; break;
                case Kind.Number: rtl[i] = false; break;
                default:
                    bool? before = Strong(kinds, i, -1, paragraphRtl), after = Strong(kinds, i, +1, paragraphRtl);
                    rtl[i] = before == after && before.HasValue ? before.Value : paragraphRtl;
                    break;
            }
        }
        var runs = new List<DirectionRun>();
        int s = 0;
        for (int i = 1; i <= length; i++)
        {
            if (i < length && char.IsLowSurrogate(text[start + i]))
            {
                rtl[i] = rtl[i - 1]; kinds[i] =
                kinds[i - 1]; continue;
            }
            if (i < length && rtl[i] == rtl[s]) continue;
            runs.Add(new DirectionRun(start + s, i - s, rtl[s]));
            s = i;
        }
        if (paragraphRtl) runs.Reverse();
        return runs;
    }

    /// <summary>The direction of the nearest strong character on one side; null at the edge of the line.</summary>
    private static bool? Strong(Kind[] kinds, int i, int step, bool paragraphRtl)
    {
        for (int j = i + step; j >= 0 && j < kinds.Length; j += step)
        {
            if (kinds[j] == Kind.L) return false;
            if (kinds[j] == Kind.R) return true;
            if (kinds[j] == Kind.Number) return paragraphRtl;
        }
        return null;
    }

    private static Kind KindOf(char c)
    {
        if ((c >= '\u0590' && c <= '\u08FF' && !(c >= '\u0660' && c <= '\u0669') && !(c >= '\u06F0' && c <= '\u06F9'))
            || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF') || c == '\u200F')
            return Kind.R;
        if (char.IsDigit(c)) return Kind.Number;
        if (char.IsLetter(c) || c == '\u200E') return Kind.L;
        return Kind.Neutral;
    }
}
