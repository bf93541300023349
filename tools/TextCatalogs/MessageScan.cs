/*
 * Gathers the game's translatable English texts and writes them as a gettext template. Scan walks
 * the C# sources, the scene JSON, the desktop entry and the AppStream file in that order, and the
 * walkers hand their ids to one local Add, which merges equal ids into a single FoundMessage.
 * Template turns the resulting list into the text of the .pot. The key and element lists and
 * Collapse also serve DesktopFiles when it puts translations back, so an id gathered here is
 * looked up there in the same form.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using ConeFactory.Platform.Text;

namespace ConeFactory.TextCatalogs;

/// <summary>A message id the game uses, where it is used, and a note for the translator.</summary>
public sealed class FoundMessage(string id, string? idPlural)
{
    public string Id { get; } = id;
    /// <summary>
    /// Null when the text has no plural; Template then writes one msgstr instead of msgstr[0] and
    /// msgstr[1].
    /// </summary>
    public string? IdPlural { get; } = idPlural;
    public List<string> Places { get; } = new();
    public List<string> Notes { get; } = new();
}

/// <summary>
/// Finds every text a person reads: in the code, the calls that translate (<c>Tr("…")</c>, <c>Texts.Get("…")</c>,
/// <c>GetPlural("…", "…")</c>) and the marked ids (<c>Message.Id("…")</c>); in the scene files, the text meshes' texts
/// (a text with no letter, a number, is no message) and the gate's lines; in the packaging, the desktop entry's names
/// and the AppStream file's name, summary and paragraphs.
/// </summary>
public static partial class MessageScan
{
    /// <summary>
    /// Captures what lies between the quotes. A backslash takes the next character with it, so the
    /// inner quotes of "Say \"hi\"" do not end the match. It is a const because attribute arguments
    /// must be compile-time constants.
    /// </summary>
    private const string Str = "\"((?:[^\"\\\\]|\\\\.)*)\"";

    /// <summary>
    /// The lookbehind rejects a name that continues a longer one, such as MyTr( or x.Tr(. The
    /// closing bracket must follow the literal, so Tr("a" + b) gives no id rather than half of one.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?:Tr|[Tt]exts\.Get|Message\.Id)\(\s*" + Str + @"\s*\)")]
    private static partial Regex Single();

    /// <summary>
    /// No closing bracket is asked for, since the count may follow the two literals.
    /// </summary>
    [GeneratedRegex(@"GetPlural\(\s*" + Str + @"\s*,\s*" + Str)]
    private static partial Regex Plural();

    /// <summary>Scene components' fields a person reads besides a text mesh's text.</summary>
    private static readonly (string Type, string Field)[] ReadFields =
    {
        ("TextMesh", "text"),
        // The spoken guide's sentences: heard, not read, but a child hears them in the game's language.
        ("SpokenGuide", "line1"), ("SpokenGuide", "line2"), ("SpokenGuide", "line3"),
        ("SpokenGuide", "line4"), ("SpokenGuide", "line5"), ("SpokenGuide", "line6"),
    };

    public const string DesktopFile = "packaging/linux/io.github.conefactory.ConeFactory.desktop";
    public const string MetainfoFile = "packaging/linux/io.github.conefactory.ConeFactory.metainfo.xml";
    /// <summary>
    /// Compared with the whole text before the "=", so a translated key such as Name[de] is not
    /// taken for English.
    /// </summary>
    public static readonly string[] DesktopKeys = { "Name", "GenericName", "Comment", "Keywords" };
    public static readonly string[] MetainfoElements = { "name", "summary", "p", "li" };

    /// <summary>Every message in the repository at <paramref name="root"/>, in the order first found.</summary>
    public static IReadOnlyList<FoundMessage> Scan(string root)
    {
        // The dictionary finds a message by its exact id; the list beside it keeps the first-seen
        // order, which a Dictionary does not promise.
        var found = new Dictionary<string, FoundMessage>(StringComparer.Ordinal);
        var order = new List<FoundMessage>();
        void Add(string id, string? plural, string place, string? note = null)
        {
            if (!found.TryGetValue(id, out FoundMessage? m))
            {
                found[id] = m = new FoundMessage(id, plural);
                order.Add(m);
            }
            // Two uses on one line, or a text repeated in one scene, give the same place twice; it
            // is listed once.
            if (!m.Places.Contains(place)) m.Places.Add(place);
            if (note != null && !m.Notes.Contains(note)) m.Notes.Add(note);
        }
        foreach (string file in Files(root, "src", "*.cs"))
        {
            string[] lines = File.ReadAllLines(file);
            string rel = Relative(root, file);
            // Matching line by line gives the place directly as i + 1, and means a call is found
            // when its name and literals stand on one line.
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (Match m in Single().Matches(lines[i])) Add(Unescape(m.Groups[1].Value), null,
                    $"{rel}:{i + 1}");
                foreach (Match m in Plural().Matches(lines[i])) Add(Unescape(m.Groups[1].Value),
                    Unescape(m.Groups[2].Value), $"{rel}:{i + 1}");
            }
        }
        foreach (string file in Files(root, Path.Combine("content", "scenes"), "*.json")) ScanScene(root, file, Add);
        ScanDesktop(root, Add);
        ScanMetainfo(root, Add);
        return order;
    }

    /// <summary>
    /// Works in two passes: the first collects the texts, the second adds them, because the note on
    /// a numbered line needs its siblings, which may come later in the file.
    /// </summary>
    private static void ScanScene(string root, string file, Action<string, string?, string, string?> add)
    {
        string rel = Relative(root, file);
        // JsonElement carries no line numbers, so the raw lines are kept as well for LineOf to
        // search.
        string[] lines = File.ReadAllLines(file);
        using var doc = JsonDocument.Parse(File.ReadAllText(file),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("objects", out JsonElement objects)) return;
        // Lines of one paragraph ("PrivacyLine1" … "PrivacyLine5" under one parent) are read together: each line's
        // translator sees the whole paragraph.
        var texts = new List<(string Name, string Parent, string Text)>();
        foreach (JsonElement o in objects.EnumerateArray())
        {
            string name = o.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "";
            string parent = o.TryGetProperty("parent", out JsonElement p) ? p.GetString() ?? "" : "";
            if (!o.TryGetProperty("components", out JsonElement comps)) continue;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                string type = c.TryGetProperty("type", out JsonElement t) ? t.GetString() ?? "" : "";
                foreach (var (ftype, field) in ReadFields)
                    if (ftype == type && c.TryGetProperty(field, out JsonElement v)
                        && v.ValueKind == JsonValueKind.String)
                    {
                        string text = v.GetString()!;
                        if (!HasLetter(text)) continue;
                        texts.Add((name, parent, text));
                    }
            }
        }
        foreach (var (name, parent, text) in texts)
        {
            // "PrivacyLine3" gives the stem "PrivacyLine", shorter than the name, so it counts as
            // a numbered line. Its siblings need the same parent and stem and a number of their
            // own, which keeps out an object called just "PrivacyLine". They are joined in file
            // order, not by number.
            string stem = name.TrimEnd("0123456789".ToCharArray());
            var paragraph = new List<string>();
            if (stem.Length < name.Length)
                foreach (var other in texts)
                    if (other.Parent == parent && other.Name.TrimEnd("0123456789".ToCharArray()) == stem
                        && other.Name.Length > stem.Length)
                        paragraph.Add(other.Text);
            // A lone numbered object, say "Button1", finds only itself; the count is 1 and no note
            // is written.
            string? note = paragraph.Count > 1
                ? $"One line of {paragraph.Count} shown one under the other and read as one text; keep each line " +
                    $"about as long: \"{string.Join(" / ", paragraph)}\""
                : null;
            add(text, null, $"{rel}:{LineOf(lines, text)}", note);
        }
    }

    private static void ScanDesktop(string root, Action<string, string?, string, string?> add)
    {
        string[] lines = File.ReadAllLines(Path.Combine(root, DesktopFile));
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines without "=", such as blank ones and group headers, give -1 and are passed
            // over. Only the first "=" splits, so a value may hold more of them.
            int eq = lines[i].IndexOf('=');
            if (eq > 0 && Array.IndexOf(DesktopKeys, lines[i][..eq]) >= 0)
                add(lines[i][(eq + 1)..], null, $"{DesktopFile}:{i + 1}",
                    lines[i][..eq] == "Keywords"
                        ? "Search words for the desktop's menu, each ended by a semicolon." : "The desktop's menu " +
                        "entry.");
        }
    }

    private static void ScanMetainfo(string root, Action<string, string?, string, string?> add)
    {
        string path = Path.Combine(root, MetainfoFile);
        // Without SetLineInfo the LineNumber read below would be 0.
        var doc = System.Xml.Linq.XDocument.Load(path, System.Xml.Linq.LoadOptions.SetLineInfo);
        // The parent decides too: a name inside a developer element, for example, is no message.
        foreach (var e in doc.Descendants())
            if (Array.IndexOf(MetainfoElements, e.Name.LocalName) >= 0
                && e.Parent?.Name.LocalName is "component" or "description" or "ul" or "ol")
            {
                int line = ((System.Xml.IXmlLineInfo)e).LineNumber;
                add(Collapse(e.Value), null, $"{MetainfoFile}:{line}", "The software centre's page about the game.");
            }
    }

    /// <summary>Runs of white space as one space, none at the ends: the text the software centre shows.</summary>
    public static string Collapse(string s) => string.Join(' ',
        s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The template: every message with its places and notes.</summary>
    public static string Template(IReadOnlyList<FoundMessage> messages)
    {
        var b = new StringBuilder();
        b.Append("# The texts of Cone Factory, in English: the template each language's catalogue follows.\n");
        b.Append("# Made by: dotnet run --project tools/TextCatalogs -- pot\n");
        // The entry with the empty msgid is the header of a gettext file; its fields are the
        // quoted lines that continue its msgstr.
        b.Append("msgid \"\"\nmsgstr \"\"\n\"Project-Id-Version: Cone Factory\\n\"\n\"MIME-Version: 1.0\\n\"\n");
        b.Append("\"Content-Type: text/plain; charset=UTF-8\\n\"\n\"Content-Transfer-Encoding: 8bit\\n\"\n");
        b.Append("\"Plural-Forms: nplurals=2; plural=(n != 1);\\n\"\n");
        foreach (FoundMessage m in messages)
        {
            b.Append('\n');
            foreach (string note in m.Notes) b.Append("#. ").Append(note).Append('\n');
            foreach (string place in m.Places) b.Append("#: ").Append(place).Append('\n');
            // A placeholder in either form is enough for the flag, which lets gettext's tools
            // compare the placeholders of text and translation.
            if (Placeholders.Of(m.Id) is { Count: > 0 }
                || (m.IdPlural != null && Placeholders.Of(m.IdPlural) is { Count: > 0 }))
                b.Append("#, csharp-format\n");
            b.Append("msgid ").Append(Quote(m.Id)).Append('\n');
            // The two empty plural forms match nplurals=2 in the header above.
            if (m.IdPlural == null) b.Append("msgstr \"\"\n");
            else b.Append("msgid_plural ").Append(Quote(m.IdPlural)).Append("\nmsgstr[0] \"\"\nmsgstr[1] \"\"\n");
        }
        return b.ToString();
    }

    /// <summary>A string as a catalogue writes it.</summary>
    public static string Quote(string s) =>
        "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";

    /// <summary>
    /// "12:30" has no letter and is skipped, "x2" is kept. IsLetter knows Unicode, so accented and
    /// non-Latin letters count.
    /// </summary>
    private static bool HasLetter(string s)
    {
        foreach (char c in s) if (char.IsLetter(c)) return true;
        return false;
    }

    private static int LineOf(string[] lines, string text)
    {
        // Searches for the text as JSON writes it, quotes included, so "Play" does not match the
        // line of "Play again". The relaxed encoder leaves accents and apostrophes as they are,
        // the way a scene normally holds them.
        string json = JsonSerializer.Serialize(text,
            new JsonSerializerOptions
            {
                Encoder =
            System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping
            });
        for (int i = 0; i < lines.Length; i++) if (lines[i].Contains(json, StringComparison.Ordinal)) return i + 1;
        return 0;
    }

    /// <summary>
    /// The regex captures source text, where a line break is a backslash and an n; the id must hold
    /// the real character, as the running game passes it.
    /// </summary>
    private static string Unescape(string s) =>
        s.Replace("\\\"", "\"").Replace("\\n", "\n").Replace("\\t", "\t").Replace("\\\\", "\\");

    private static IEnumerable<string> Files(string root, string folder, string pattern)
    {
        var all = new List<string>();
        foreach (string f in Directory.EnumerateFiles(Path.Combine(root, folder), pattern, SearchOption.AllDirectories))
        {
            // The test uses the path below the root, so a repository that itself lies under a bin
            // folder is still scanned.
            string rel = Relative(root, f);
            if (rel.Contains("/bin/", StringComparison.Ordinal)
                || rel.Contains("/obj/", StringComparison.Ordinal)) continue;
            all.Add(f);
        }
        // The file system promises no order; sorting keeps the template the same from one machine
        // to the next.
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>
    /// Forward slashes on every platform keep the places identical and let the "/bin/" test work on
    /// Windows.
    /// </summary>
    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
