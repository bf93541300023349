/*
 * Gathers the sentences the guide speaks and finds their translations. FromScenes reads them from
 * the scene files; Program.SpeechSpecs names each clip with ClipName and, for a language other
 * than English, looks the sentence up in the map Po builds from that language's catalogue. The
 * English sentence itself is the key, so an unescaped msgid must equal the scene text character
 * for character, or that language gets no clip for it.
 */
using System.Text;
using System.Text.Json;

namespace ConeFactory.SoundGen;

/// <summary>
/// The spoken guide's sentences: the message ids of every "SpokenGuide" component of content/scenes (its fields
/// "line1".."line6"), and their translations from content/locale/CODE.po (msgid → msgstr; an entry marked fuzzy or
/// left empty counts as not translated).
/// </summary>
public static class GuideLines
{
    public static List<string> FromScenes(string contentRoot)
    {
        var lines = new List<string>();
        // GetFiles promises no order, so the ordinal sort keeps the list, and with it the order of
        // the clips, the same on every file system.
        foreach (string file in Directory.GetFiles(Path.Combine(contentRoot, "scenes"), "*.json",
            SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("objects", out var objects)) continue;
            foreach (var o in objects.EnumerateArray())
            {
                if (!o.TryGetProperty("components", out var comps)) continue;
                foreach (var c in comps.EnumerateArray())
                {
                    if (!c.TryGetProperty("type", out var t) || t.GetString() != "SpokenGuide") continue;
                    // Gaps are allowed: a missing or empty line2 does not stop line3 from being
                    // read. A sentence used again elsewhere keeps its first place.
                    for (int i = 1; i <= 6; i++)
                        if (c.TryGetProperty("line" + i, out var l) && l.GetString() is { Length: > 0 } s
                            && !lines.Contains(s)) lines.Add(s);
                }
            }
        }
        return lines;
    }

    /// <summary>The sound's name of a sentence: the game's own rule.</summary>
    public static string ClipName(string line) => ConeFactory.Game.Framework.SpokenGuide.ClipName(line);

    /// <summary>The translations of a catalogue, msgid → msgstr; empty when the file is missing.</summary>
    public static Dictionary<string, string> Po(string path)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return map;
        string? id = null, str = null, field = null;
        bool fuzzy = false;
        // Stores the entry read so far, if usable, and clears the state for the next. The length
        // test on id also drops the catalogue's header, whose msgid is empty; a msgid met twice
        // keeps its last translation.
        void Flush()
        {
            if (id is { Length: > 0 } && str is { Length: > 0 } && !fuzzy) map[id] = str;
            id = str = field = null;
            fuzzy = false;
        }
        foreach (string raw in File.ReadLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0) { Flush(); continue; }
            if (line.StartsWith("#,", StringComparison.Ordinal))
            {
                // Flags stand above their msgid, so an entry still open here is the previous one
                // and must be stored before the flag is noted.
                if (id != null) Flush(); fuzzy |= line.Contains("fuzzy", StringComparison.Ordinal); continue;
            }
            if (line.StartsWith('#')) continue;
            if (line.StartsWith("msgid ", StringComparison.Ordinal))
            {
                if (id != null && str != null)
                {
                    bool f =
                fuzzy; Flush(); fuzzy = f;
                }
                field = "id"; id = Unquote(line[6..]); continue;
            }
            // The plural text is not kept; setting field makes its continuation lines fall through
            // below instead of being added to the msgid.
            if (line.StartsWith("msgid_plural", StringComparison.Ordinal)) { field = "plural"; continue; }
            if (line.StartsWith("msgstr ", StringComparison.Ordinal))
            {
                field = "str"; str =
                Unquote(line[7..]); continue;
            }
            // For an entry with plural forms, form 0 serves as the translation and the other forms
            // are skipped.
            if (line.StartsWith("msgstr[0]", StringComparison.Ordinal))
            {
                field = "str"; str =
                Unquote(line[9..].TrimStart()); continue;
            }
            if (line.StartsWith("msgstr[", StringComparison.Ordinal)
                || line.StartsWith("msgctxt", StringComparison.Ordinal)) { field = "other"; continue; }
            // Long texts are split over quoted lines: msgid "" followed by "Hello " and "there"
            // gives Hello there.
            if (line.StartsWith('"'))
            {
                if (field == "id") id += Unquote(line);
                else if (field == "str") str += Unquote(line);
            }
        }
        // The last entry may have no blank line after it, so it is stored here.
        Flush();
        return map;
    }

    /// <summary>
    /// Strips the quotes and resolves escapes. Text without both quotes gives an empty string,
    /// which Flush then treats as not translated.
    /// </summary>
    private static string Unquote(string s)
    {
        s = s.Trim();
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') return "";
        var b = new StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            // The bound keeps the closing quote from being taken as an escaped character; a
            // backslash just before it is copied as it is.
            if (s[i] == '\\' && i + 1 < s.Length - 1)
            {
                char e = s[++i];
                b.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
            }
            else b.Append(s[i]);
        }
        return b.ToString();
    }
}
