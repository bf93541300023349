using System.Text;

namespace ConeFactory.Platform.Text;

/// <summary>One message of a catalogue: its id, its plural id, and the translations (one, or one per plural
/// form).</summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Translations,
    bool Fuzzy, int Line);

/// <summary>A fault in a catalogue file: where it is and what is wrong.</summary>
public sealed record PoFault(int Line, string Message);

/// <summary>
/// A gettext catalogue (.po) read strictly: msgctxt, msgid, msgid_plural, msgstr and msgstr[n], strings that go on over
/// several quoted lines, the C escapes gettext writes, comments and the fuzzy flag. A fault spoils only the entry it is
/// in: that entry is left out (its message reads in English) and the reading goes on with the next one.
/// </summary>
public sealed class PoFile
{
    private readonly List<PoEntry> _entries = new();
    private readonly List<PoFault> _faults = new();

    private PoFile() { }

    /// <summary>The messages read, in file order, the header (empty id) included.</summary>
    public IReadOnlyList<PoEntry> Entries => _entries;

    /// <summary>Every fault found, by line.</summary>
    public IReadOnlyList<PoFault> Faults => _faults;

    /// <summary>The header's fields ("Plural-Forms", "Language", …), by name.</summary>
    public IReadOnlyDictionary<string, string> Header { get; private set; } = new Dictionary<string, string>();

    public static PoFile Parse(string text)
    {
        var file = new PoFile();
        file.Read(text.Replace("\r\n", "\n").Split('\n'));
        return file;
    }

    private sealed class Pending
    {
        public int Line;
        public bool Fuzzy;
        public string? Context, Id, IdPlural;
        public readonly SortedDictionary<int, string> Strings = new();
        public bool Broken;
        // The keyword whose string the next quoted line goes on: "msgctxt", "msgid", "msgid_plural" or "msgstr[n]".
        public string? Open;
        public int OpenIndex;
        public bool Empty => Context == null && Id == null && IdPlural == null && Strings.Count == 0;
    }

    private void Read(string[] lines)
    {
        var p = new Pending();
        bool nextFuzzy = false;
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0) { Finish(p); p = new Pending(); continue; }
            if (line[0] == '#')
            {
                // A comment after the strings of an entry begins the next one.
                if (p.Strings.Count > 0) { Finish(p); p = new Pending(); }
                if (line.StartsWith("#,", StringComparison.Ordinal)
                    && line.Contains("fuzzy", StringComparison.Ordinal)) nextFuzzy = true;
                continue;
            }
            if (p.Broken) continue;
            if (line[0] == '"')
            {
                if (p.Open == null) { Fault(p, number, "a quoted string with no keyword before it"); continue; }
                if (!Unquote(line, number, p, out string more)) continue;
                Append(p, more);
                continue;
            }
            int space = line.IndexOf(' ');
            string keyword = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].TrimStart();
            // A new msgctxt or msgid after a finished entry's strings starts the next entry.
            if ((keyword == "msgctxt" || keyword == "msgid") && p.Strings.Count > 0) { Finish(p); p = new Pending(); }
            if (p.Empty) { p.Line = number; p.Fuzzy = nextFuzzy; nextFuzzy = false; }
            if (!Unquote(rest, number, p, out string value)) continue;
            switch (keyword)
            {
                case "msgctxt" when p.Context == null && p.Id == null:
                    p.Context = value; p.Open = keyword; break;
                case "msgid" when p.Id == null:
                    p.Id = value; p.Open = keyword; break;
                case "msgid_plural" when p.Id != null && p.IdPlural == null && p.Strings.Count == 0:
                    p.IdPlural = value; p.Open = keyword; break;
                case "msgstr" when p.Id != null && p.IdPlural == null && p.Strings.Count == 0:
                    p.Strings[0] = value; p.Open = "msgstr"; p.OpenIndex = 0; break;
                default:
                    if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']')
                        && p.IdPlural != null &&
                        int.TryParse(keyword.AsSpan(7, keyword.Length - 8), System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out int n) &&
                        n == p.Strings.Count)
                    {
                        p.Strings[n] = value; p.Open = "msgstr"; p.OpenIndex = n;
                        break;
                    }
                    Fault(p, number, $"\"{keyword}\" is not expected here");
                    break;
            }
        }
        Finish(p);
    }

    private static void Append(Pending p, string more)
    {
        switch (p.Open)
        {
            case "msgctxt": p.Context += more; break;
            case "msgid": p.Id += more; break;
            case "msgid_plural": p.IdPlural += more; break;
            default: p.Strings[p.OpenIndex] += more; break;
        }
    }

    private void Finish(Pending p)
    {
        if (p.Broken || p.Empty) return;
        if (p.Id == null) { _faults.Add(new PoFault(p.Line, "an entry with no msgid")); return; }
        if (p.Strings.Count == 0) { _faults.Add(new PoFault(p.Line, $"\"{p.Id}\" has no msgstr")); return; }
        foreach (PoEntry e in _entries)
            if (e.Id == p.Id && e.Context == p.Context)
            {
                _faults.Add(new PoFault(p.Line, $"\"{p.Id}\" is in the file twice (first at line {e.Line})"));
                return;
            }
        var strings = new List<string>(p.Strings.Values);
        _entries.Add(new PoEntry(p.Context, p.Id, p.IdPlural, strings, p.Fuzzy, p.Line));
        if (p.Id.Length == 0 && p.Context == null) Header = ReadHeader(strings[0]);
    }

    private void Fault(Pending p, int line, string message)
    {
        _faults.Add(new PoFault(line, p.Id != null ? $"{message} (in \"{p.Id}\")" : message));
        p.Broken = true;
    }

    private static Dictionary<string, string> ReadHeader(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in text.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) fields[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return fields;
    }

    /// <summary>A whole quoted string with gettext's escapes; anything else on the line is a fault.</summary>
    private bool Unquote(string s, int line, Pending p, out string value)
    {
        value = "";
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"')
        {
            Fault(p, line,
            "a string in double quotes was expected"); return false;
        }
        var b = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c == '"') { Fault(p, line, "a double quote inside a string must be written \\\""); return false; }
            if (c != '\\') { b.Append(c); continue; }
            if (++i >= s.Length - 1) { Fault(p, line, "the string ends in a lone backslash"); return false; }
            switch (s[i])
            {
                case 'n': b.Append('\n'); break;
                case 't': b.Append('\t'); break;
                case 'r': b.Append('\r'); break;
                case '"': b.Append('"'); break;
                case '\\': b.Append('\\'); break;
                default: Fault(p, line, $"\"\\{s[i]}\" is not an escape a catalogue may use"); return false;
            }
        }
        value = b.ToString();
        return true;
    }
}
