/*
 * Holds the translation files to the texts the game really uses. MessageScan collects those texts
 * once from the repository, and the first class compares them with the template and with each
 * language's catalogue: the same ids, the right number of plural forms, matching placeholders, and
 * a clean load through TextLibrary. The second class feeds the same catalogues to DesktopFiles and
 * checks the translated desktop entry and AppStream file it returns as text.
 */
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using ConeFactory.TextCatalogs;

namespace ConeFactory.Platform.Tests.Text;

/// <summary>The game's own catalogues against every text the code, the scenes and the packaging use.</summary>
public class CataloguesTests
{
    /// <summary>
    /// Scanned once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly IReadOnlyList<FoundMessage> Used = MessageScan.Scan(Locale.Root);

    /// <summary>
    /// English is left out because the message ids are themselves the English texts.
    /// </summary>
    public static TheoryData<string> Translations => new(Locale.Languages.Where(l => l != "en"));

    [Fact]
    public void The_template_holds_every_message_id_used_and_no_other()
    {
        PoFile pot = PoFile.Parse(File.ReadAllText(Path.Combine(Locale.Folder, TextLibrary.TemplateName)));
        Assert.Empty(pot.Faults);
        // Sorted lists are compared, not sets, so an id listed twice on one side fails as well.
        // The entry with the empty id is the PO header and is skipped.
        Assert.Equal(Used.Select(m => m.Id).Order(StringComparer.Ordinal),
            pot.Entries.Where(e => e.Id.Length > 0).Select(e => e.Id).Order(StringComparer.Ordinal));
        // "dotnet run --project tools/TextCatalogs -- pot" mends it (the places it names may lag behind the code).
        foreach (FoundMessage m in Used) Assert.Equal(m.IdPlural, pot.Entries.First(e => e.Id == m.Id).IdPlural);
    }

    [Fact]
    public void The_scan_finds_the_codes_the_scenes_and_the_packagings_texts_and_leaves_out_numbers()
    {
        // These samples from different sources guard the other tests: a scan that found nothing
        // would agree with an empty template.
        var ids = Used.Select(m => m.Id).ToHashSet();
        Assert.Contains("seven", ids);
        Assert.Contains("Not quite. Try this one:", ids);
        Assert.Contains("{0} %", ids);
        Assert.Contains("Leave the factory?", ids);
        Assert.Contains("ice cream;cone;factory;children;kids;", ids);
        Assert.Contains(Used, m => m.Id == "Reward in {0} second" && m.IdPlural == "Reward in {0} seconds");
        Assert.DoesNotContain("7", ids);
        Assert.DoesNotContain("0.00", ids);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_catalogue_translates_every_id_used_with_its_placeholders_and_holds_no_unused_id(string code)
    {
        var po = PoFile.Parse(File.ReadAllText(Path.Combine(Locale.Folder, code + ".po")));
        Assert.Empty(po.Faults);
        Assert.Equal(code.Replace('-', '_'), po.Header["Language"]);
        Assert.Equal("not yet", po.Header["X-Native-Review"]);
        // ToDictionary throws on a repeated id, so a duplicate entry fails the test here.
        var entries = po.Entries.Where(e => e.Id.Length > 0).ToDictionary(e => e.Id);

        Assert.Equal(Used.Select(m => m.Id).Order(StringComparer.Ordinal), entries.Keys.Order(StringComparer.Ordinal));
        int forms = PluralRule.Parse(po.Header["Plural-Forms"], out _)!.Forms;
        foreach (FoundMessage m in Used)
        {
            PoEntry e = entries[m.Id];
            Assert.False(e.Fuzzy, m.Id);
            Assert.Equal(m.IdPlural, e.IdPlural);
            // A message without a plural has one translation; one with a plural needs as many as
            // the catalogue's own Plural-Forms header declares, so three forms call for three
            // texts.
            Assert.Equal(m.IdPlural == null ? 1 : forms, e.Translations.Count);
            foreach (string t in e.Translations)
            {
                Assert.False(t.Length == 0, $"{code}: \"{m.Id}\" is empty");
                // Plural messages are checked against the plural id, and a form may leave a
                // placeholder out, since a language can word "one second" without the number.
                Assert.Null(Placeholders.Differ(m.IdPlural ?? m.Id, t, allowFewer: m.IdPlural != null));
            }
            // A trailing semicolon marks a list of search words, and the translation has to keep
            // it.
            if (m.Id.EndsWith(';')) Assert.EndsWith(";", e.Translations[0]);
        }

        var log = new CapturedLog();
        new TextLibrary(Locale.Folder, Locale.Languages, log).For(code);
        Assert.Empty(log.Lines);
    }
}

/// <summary>The desktop entry and the AppStream file made from the catalogues.</summary>
public class DesktopFilesTests
{
    /// <summary>
    /// The log is thrown away here; load errors are caught by the catalogue test above, which wants
    /// an empty log for each language.
    /// </summary>
    private static List<ITextCatalog> Catalogues() =>
        DesktopFiles.Catalogues(Locale.Folder, Locale.Languages, new CapturedLog());

    [Fact]
    public void The_desktop_entry_gains_each_languages_name_comment_and_search_words_under_its_locale_name()
    {
        string english = File.ReadAllText(Path.Combine(Locale.Root, MessageScan.DesktopFile));
        string[] lines = DesktopFiles.Desktop(english, Catalogues()).Split('\n');

        foreach (string key in MessageScan.DesktopKeys)
            foreach (string locale in new[] { "es", "fr", "de", "it", "pt_BR", "pl", "tr", "ar", "zh_CN" })
                Assert.Single(lines, l => l.StartsWith($"{key}[{locale}]=", StringComparison.Ordinal));
        Assert.Contains("Name[de]=Eiswaffel-Fabrik", lines);
        Assert.All(lines.Where(l => l.StartsWith("Keywords", StringComparison.Ordinal)), l => Assert.EndsWith(";", l));
        // A line that is not translated has to come through unchanged.
        Assert.Contains("Exec=cone-factory", lines);
    }

    [Fact]
    public void The_appstream_file_gains_each_languages_name_summary_and_paragraphs()
    {
        string english = File.ReadAllText(Path.Combine(Locale.Root, MessageScan.MetainfoFile));
        var doc = System.Xml.Linq.XDocument.Parse(DesktopFiles.Metainfo(english, Catalogues()));
        var lang = System.Xml.Linq.XNamespace.Xml + "lang";

        // The component's own name and summary, and its description's first paragraph (the developer's name is a name).
        var component = doc.Root!;
        foreach (var all in new[]
        {
            component.Elements("name").ToList(),
            component.Elements("summary").ToList(),
            component.Element("description")!.Elements("p").Take(10).ToList(),
        })
        {
            // Ten is the English element plus nine translations. The English one comes first and
            // is skipped below; the others must follow in this order, directly after it in the
            // case of the paragraphs.
            Assert.Equal(10, all.Count);
            Assert.Equal(new[] { "es", "fr", "de", "it", "pt_BR", "pl", "tr", "ar", "zh_CN" },
                all.Skip(1).Select(e => (string?)e.Attribute(lang)));
        }
        // Descendants also reaches the developer's name, so Single would fail if that name had
        // been given a Chinese version too.
        Assert.Equal("蛋筒工厂", doc.Descendants("name").Single(e => (string?)e.Attribute(lang) == "zh_CN").Value);
    }
}
