using System.Text;
using System.Xml.Linq;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.TextCatalogs;

/// <summary>
/// The desktop entry and the AppStream file in every language: each translatable key or element of the English files
/// followed by its translations from the catalogues, under the locale names those formats use ("pt_BR", "zh_CN").
/// A message a catalogue lacks is simply left out, so the English shows.
/// </summary>
public static class DesktopFiles
{
    /// <summary>The locale name of a language code in desktop entries and AppStream files.</summary>
    public static string Locale(string code) => code.Replace('-', '_');

    /// <summary>The catalogues of <paramref name="languages"/> (English left out) from the locale folder.</summary>
    public static List<ITextCatalog> Catalogues(string localeFolder, IEnumerable<string> languages, ILog log)
    {
        var library = new TextLibrary(localeFolder, new List<string>(languages), log, () => Array.Empty<string>());
        var all = new List<ITextCatalog>();
        foreach (string code in languages)
            if (code != "en") all.Add(library.For(code));
        return all;
    }

    public static string Desktop(string english, IReadOnlyList<ITextCatalog> catalogues)
    {
        var b = new StringBuilder();
        foreach (string line in english.Replace("\r\n", "\n").TrimEnd('\n').Split('\n'))
        {
            b.Append(line).Append('\n');
            int eq = line.IndexOf('=');
            if (eq <= 0 || Array.IndexOf(MessageScan.DesktopKeys, line[..eq]) < 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            foreach (ITextCatalog c in catalogues)
            {
                string t = c.Get(value);
                if (ReferenceEquals(t, value) || t == value) continue;
                b.Append(key).Append('[').Append(Locale(c.Language)).Append("]=").Append(t.Replace("\n",
                    " ")).Append('\n');
            }
        }
        return b.ToString();
    }

    public static string Metainfo(string english, IReadOnlyList<ITextCatalog> catalogues)
    {
        XDocument doc = XDocument.Parse(english, LoadOptions.PreserveWhitespace);
        var originals = new List<XElement>();
        foreach (XElement e in doc.Descendants())
            if (Array.IndexOf(MessageScan.MetainfoElements, e.Name.LocalName) >= 0
                && e.Parent?.Name.LocalName is "component" or "description" or "ul" or "ol"
                && e.Attribute(XNamespace.Xml + "lang") == null)
                originals.Add(e);
        foreach (XElement e in originals)
        {
            string id = MessageScan.Collapse(e.Value);
            XNode after = e;
            string indent = e.PreviousNode is XText { Value: var ws } && string.IsNullOrWhiteSpace(ws) ? ws : "\n";
            foreach (ITextCatalog c in catalogues)
            {
                string t = c.Get(id);
                if (t == id) continue;
                var copy = new XElement(e.Name, new XAttribute(XNamespace.Xml + "lang", Locale(c.Language)), t);
                after.AddAfterSelf(new XText(indent), copy);
                after = copy;
            }
        }
        var settings = new System.Xml.XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            OmitXmlDeclaration =
            false
        };
        using var text = new Utf8StringWriter();
        using (var w = System.Xml.XmlWriter.Create(text, settings)) doc.Save(w);
        return text.ToString() + "\n";
    }

    private sealed class Utf8StringWriter : StringWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
    }
}
