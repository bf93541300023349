/*
 * Checks how PoFile.Parse turns the text of a gettext catalogue into a header, entries and faults.
 * One long sample covers the syntax a good file may use. The fault rows each hold one mistake
 * beside a sound message B, and show that parsing goes on after the mistake and reports it by
 * line.
 */
using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Tests.Text;

public class PoFileTests
{
    [Fact]
    public void Reads_the_header_contexts_plurals_escapes_strings_over_several_lines_comments_and_the_fuzzy_flag()
    {
        PoFile po = PoFile.Parse("""
            # A translator's comment
            msgid ""
            msgstr ""
            "Language: pl\n"
            "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : 2);\n"

            #. a note from the code
            #: src/Game/x.cs:12
            msgid "Yes"
            msgstr "Tak"

            msgctxt "button"
            msgid "Back"
            msgstr "Wróć"

            msgid ""
            "Two "
            "lines"
            msgstr "Dwie\n"
            "linie \"w\" \\ cudzysłowie\t!"

            #, fuzzy, csharp-format
            msgid "Guess"
            msgstr "Zgadnij"

            msgid "{0} cone"
            msgid_plural "{0} cones"
            msgstr[0] "{0} rożek"
            msgstr[1] "{0} rożki"
            msgstr[2] "{0} rożków"
            #~ msgid "Old"
            #~ msgstr "Stare"
            """);

        Assert.Empty(po.Faults);
        Assert.Equal("pl", po.Header["Language"]);
        Assert.Equal("nplurals=3; plural=(n==1 ? 0 : 2);", po.Header["Plural-Forms"]);
        // The header is the entry with an empty id, so it is left out. The key pairs context with
        // id, as gettext lets one id stand under several contexts, and ToDictionary throws if a
        // pair comes twice.
        var byId = po.Entries.Where(e => e.Id.Length > 0).ToDictionary(e => (e.Context, e.Id));
        // The five are Yes, Back, Two lines, Guess and {0} cone. The obsolete #~ lines add none,
        // and the msgid that opens with an empty string is joined to its next lines and not taken
        // for a second header.
        Assert.Equal(5, byId.Count);
        Assert.Equal("Tak", byId[(null, "Yes")].Translations.Single());
        // Lines count from 1, and an entry stands at its msgid, not at the comments above it.
        Assert.Equal(9, byId[(null, "Yes")].Line);
        Assert.Equal("Wróć", byId[("button", "Back")].Translations.Single());
        Assert.Equal("Dwie\nlinie \"w\" \\ cudzysłowie\t!", byId[(null, "Two lines")].Translations.Single());
        Assert.True(byId[(null, "Guess")].Fuzzy);
        Assert.False(byId[(null, "Yes")].Fuzzy);
        PoEntry plural = byId[(null, "{0} cone")];
        Assert.Equal("{0} cones", plural.IdPlural);
        Assert.Equal(new[] { "{0} rożek", "{0} rożki", "{0} rożków" }, plural.Translations);
    }

    public static TheoryData<string, int, string> Faults => new()
    {
        { "msgid \"A\"\nmsgstr \"a\n\nmsgid \"B\"\nmsgstr \"b\"\n", 2, "double quotes" },
        { "msgid \"A\"\nmsgstr \"a\\q\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 2, "\\q" },
        { "msgid \"A\"\nmsgstr \"a\"b\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 2, "double quote inside" },
        { "msgid \"A\"\nmsgtsr \"a\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 2, "msgtsr" },
        { "\"stray\"\nmsgid \"A\"\nmsgstr \"a\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 1, "no keyword" },
        { "msgid \"A\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 1, "no msgstr" },
        { "msgid \"A\"\nmsgid_plural \"As\"\nmsgstr[1] \"a\"\n\nmsgid \"B\"\nmsgstr \"b\"\n", 3, "msgstr[1]" },
        { "msgid \"B\"\nmsgstr \"b\"\n\nmsgid \"B\"\nmsgstr \"bb\"\n", 4, "twice (first at line 1)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_by_line_and_spoils_only_its_own_entry(string text, int line, string says)
    {
        PoFile po = PoFile.Parse(text);

        // Exactly one fault: an entry whose msgstr is broken must not be reported a second time as
        // having no msgstr.
        PoFault fault = Assert.Single(po.Faults);
        Assert.Equal(line, fault.Line);
        Assert.Contains(says, fault.Message);
        Assert.DoesNotContain(po.Entries, e => e.Id == "A");
        // In the last row B comes twice, and the first translation, "b", must win over "bb".
        Assert.Equal("b", po.Entries.First(e => e.Id == "B").Translations[0]);
    }
}
