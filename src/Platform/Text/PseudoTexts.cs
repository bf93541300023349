using System.Text;

namespace ConeFactory.Platform.Text;

/// <summary>
/// The pseudo-language "qps", for tests and screenshots: every English text with its letters accented and made about
/// 40 % longer, in brackets, placeholders and line breaks kept, so a text that is not translated (it stays plain), cut
/// off (a bracket is missing) or too tight for a longer language shows at a glance. Numbers stay as they are.
/// </summary>
public sealed class PseudoTexts : ITextCatalog
{
    public const string Code = "qps";

    // Letters of Latin-1 only: the catalogues of French, German, Spanish and Portuguese use them all, so every font
    // the game ships has them.
    private const string Plain = "aAcCeEiInNoOuUyY";
    private const string Accented = "åÅçÇéÉîÎñÑöÖüÜýÝ";

    private readonly Dictionary<string, string> _made = new(StringComparer.Ordinal);

    public string Language => Code;
    public bool RightToLeft => false;

    /// <summary>The pseudo text; a text with no letter (a number, a placeholder pattern) is no message and stays, and
    /// so does a text that is already pseudo (bracketed): a sentence made in code from pseudo pieces is not made
    /// twice.</summary>
    public string Get(string msgid)
    {
        if (!HasLetter(msgid) || msgid.StartsWith('[')) return msgid;
        if (!_made.TryGetValue(msgid, out string? text)) _made[msgid] = text = Make(msgid);
        return text;
    }

    public string GetPlural(string msgid, string msgidPlural, long n) => Get(n == 1 ? msgid : msgidPlural);

    public string Digits(string ascii) => ascii;

    private static bool HasLetter(string s)
    {
        foreach (char c in s) if (char.IsLetter(c)) return true;
        return false;
    }

    /// <summary>The pseudo text of <paramref name="english"/>.</summary>
    public static string Make(string english)
    {
        var b = new StringBuilder(english.Length * 3 / 2 + 4);
        b.Append('[');
        int letters = 0;
        for (int i = 0; i < english.Length; i++)
        {
            char c = english[i];
            if (c == '{')
            {
                int end = english.IndexOf('}', i);
                if (end > i) { b.Append(english, i, end - i + 1); i = end; continue; }
            }
            int k = Plain.IndexOf(c);
            b.Append(k >= 0 ? Accented[k] : c);
            if (char.IsLetter(c)) letters++;
        }
        // About 40 % more: a tail of filler, words a reader can tell are not words.
        int extra = (int)Math.Ceiling(letters * 0.4);
        if (extra > 0) b.Append(' ');
        for (int i = 0; i < extra; i++) b.Append(i % 5 == 4 ? ' ' : '~');
        b.Append(']');
        return b.ToString();
    }
}
