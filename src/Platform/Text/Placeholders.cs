namespace ConeFactory.Platform.Text;

/// <summary>The numbered placeholders ("{0}", "{1}") of a text, and whether a translation keeps the
/// English's.</summary>
public static class Placeholders
{
    /// <summary>The placeholders' numbers, in order of first use; null when a brace stands outside a
    /// placeholder.</summary>
    public static SortedSet<int>? Of(string text)
    {
        var found = new SortedSet<int>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}') return null;
            if (c != '{') continue;
            int end = text.IndexOf('}', i + 1);
            if (end < 0 || end == i + 1) return null;
            for (int k = i + 1; k < end; k++)
                if (!char.IsAsciiDigit(text[k])) return null;
            found.Add(int.Parse(text.AsSpan(i + 1, end - i - 1), System.Globalization.CultureInfo.InvariantCulture));
            i = end;
        }
        return found;
    }

    /// <summary>Null when <paramref name="translation"/> has the placeholders of <paramref name="english"/>, else what
    /// differs.</summary>
    public static string? Differ(string english, string translation, bool allowFewer = false)
    {
        SortedSet<int>? want = Of(english), have = Of(translation);
        if (have == null) return "the translation has a brace that is not a placeholder";
        if (want == null) return null;
        foreach (int n in have)
            if (!want.Contains(n)) return $"the translation has {{{n}}}, which the English has not";
        if (allowFewer) return null;
        foreach (int n in want)
            if (!have.Contains(n)) return $"the translation lacks {{{n}}}";
        return null;
    }
}
