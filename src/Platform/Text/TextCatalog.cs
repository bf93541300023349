using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Text;

/// <summary>
/// The texts of one language, read from its catalogue. A message the catalogue lacks, leaves empty, marks fuzzy or
/// gets wrong (its placeholders differ from the English) reads in English; the faults are logged once, as the
/// catalogue is read, by file, line and message.
/// </summary>
public sealed class TextCatalog : ITextCatalog
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _plurals = new(StringComparer.Ordinal);
    private readonly PluralRule _plural;
    private readonly bool _arabicDigits;
    private readonly char _decimalMark = '.';

    /// <param name="code">The language's code ("pt-BR").</param>
    /// <param name="file">The catalogue's name as the log gives it.</param>
    /// <param name="template">The message ids the game uses, with their line in the template, to name those the
    /// catalogue lacks.</param>
    public TextCatalog(string code, string file, PoFile po, ILog log, IReadOnlyDictionary<string, int>? template = null)
    {
        Language = code;
        RightToLeft = IsRightToLeft(code);
        foreach (PoFault f in po.Faults) log.Error(
            $"{file} line {f.Line}: {f.Message}; that message reads in English.");
        _plural = PluralRule.English;
        if (po.Header.TryGetValue("Plural-Forms", out string? forms))
        {
            PluralRule? rule = PluralRule.Parse(forms, out string? why);
            if (rule != null) _plural = rule;
            else log.Error(
                $"{file}: its Plural-Forms \"{forms}\" cannot be read ({why}); counted texts use English's rule.");
        }
        _arabicDigits = po.Header.TryGetValue("X-Digits", out string? digits)
            && digits.Equals("arabic-indic", StringComparison.OrdinalIgnoreCase);
        if (po.Header.TryGetValue("X-Decimal-Separator", out string? mark))
        {
            if (mark.Length == 1 && !char.IsAsciiDigit(mark[0])) _decimalMark = mark[0];
            else log.Error($"{file}: its X-Decimal-Separator \"{mark}\" is not one character; numbers keep a point.");
        }
        foreach (PoEntry e in po.Entries)
        {
            if (e.Id.Length == 0 || e.Context != null) continue;
            if (e.Fuzzy)
            {
                log.Info($"{file} line {e.Line}: \"{e.Id}\" is marked fuzzy; it reads in English."); continue;
            }
            if (e.IdPlural == null) Take(e, file, log);
            else TakePlural(e, file, log);
        }
        if (template == null) return;
        foreach (var (id, line) in template)
            if (!_texts.ContainsKey(id) && !_plurals.ContainsKey(id))
                log.Info($"{file}: no translation of \"{id}\" (messages.pot line {line}); it reads in English.");
    }

    public string Language { get; }
    public bool RightToLeft { get; }

    /// <summary>How many messages read in this language.</summary>
    public int Count => _texts.Count + _plurals.Count;

    public string Get(string msgid) => _texts.TryGetValue(msgid, out string? text) ? text : msgid;

    public string GetPlural(string msgid, string msgidPlural, long n)
    {
        if (_plurals.TryGetValue(msgid, out string[]? forms)) return forms[_plural.FormOf(n)];
        return n == 1 ? msgid : msgidPlural;
    }

    /// <summary>The digits in the language's own, and a decimal point between two digits as the language's mark ("1.5"
    /// is "1,5").</summary>
    public string Digits(string ascii) => Write(ascii, _arabicDigits, _decimalMark);

    /// <summary>ASCII digits as Arabic-Indic ones (٠١٢٣٤٥٦٧٨٩); the same string when it has none.</summary>
    public static string ArabicIndic(string ascii) => Write(ascii, true, '.');

    private static string Write(string ascii, bool arabic, char mark)
    {
        bool change = false;
        for (int i = 0; i < ascii.Length && !change; i++)
            change = (arabic && char.IsAsciiDigit(ascii[i])) || (mark != '.' && IsDecimalPoint(ascii, i));
        if (!change) return ascii;
        return string.Create(ascii.Length, (ascii, arabic, mark), static (span, a) =>
        {
            string s = a.ascii;
            for (int k = 0; k < s.Length; k++)
            {
                char c = s[k];
                if (a.arabic && char.IsAsciiDigit(c)) c = (char)('\u0660' + (c - '0'));
                else if (IsDecimalPoint(s, k)) c = a.mark;
                span[k] = c;
            }
        });
    }

    private static bool IsDecimalPoint(string s, int i) =>
        s[i] == '.' && i > 0 && i + 1 < s.Length && char.IsAsciiDigit(s[i - 1]) && char.IsAsciiDigit(s[i + 1]);

    /// <summary>The languages written right to left, by their first subtag.</summary>
    public static bool IsRightToLeft(string code)
    {
        string first = code.Split('-', '_')[0].ToLowerInvariant();
        return first is "ar" or "he" or "fa" or "ur";
    }

    private void Take(PoEntry e, string file, ILog log)
    {
        string text = e.Translations[0];
        if (text.Length == 0) return;
        string? wrong = Placeholders.Differ(e.Id, text);
        if (wrong != null) { log.Error($"{file} line {e.Line}: \"{e.Id}\": {wrong}; it reads in English."); return; }
        _texts[e.Id] = text;
    }

    private void TakePlural(PoEntry e, string file, ILog log)
    {
        if (e.Translations.Count != _plural.Forms)
        {
            log.Error($"{file} line {e.Line}: \"{e.Id}\" has {e.Translations.Count} plural forms where the language " +
                $"has {_plural.Forms}; it reads in English.");
            return;
        }
        foreach (string form in e.Translations)
        {
            if (form.Length == 0) return;
            // A form may leave out the count ("one cone"), but may not bring a placeholder the English lacks.
            string? wrong = Placeholders.Differ(e.IdPlural!, form, allowFewer: true);
            if (wrong != null)
            {
                log.Error($"{file} line {e.Line}: \"{e.Id}\": {wrong}; it reads in English."); return;
            }
        }
        _plurals[e.Id] = e.Translations.ToArray();
    }
}
