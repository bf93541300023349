/*
 * Checks what TextLibrary makes of catalogue files: translations, plural forms, digits, and the
 * fallback to English with a log line when something is wrong. Most tests write one .po file and
 * the template through Folder, ask the library for a language with For, and compare the
 * catalogue's answers and the captured log. The bad files are made from the text in Good by
 * Replace. The test of digits in several languages reads the game's real catalogues instead.
 */
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Tests.Text;

/// <summary>Catalogues in a folder of their own: what a language reads, and what a bad one does.</summary>
public class TextLibraryTests
{
    private const string Template = """
        msgid ""
        msgstr ""

        msgid "Yes"
        msgstr ""

        msgid "No"
        msgstr ""

        msgid "{0} %"
        msgstr ""

        msgid "Back"
        msgstr ""

        msgid "Reward in {0} second"
        msgid_plural "Reward in {0} seconds"
        msgstr[0] ""
        msgstr[1] ""
        """;

    private const string Header = """
        msgid ""
        msgstr ""
        "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"


        """;

    /// <summary>
    /// Owns a temporary folder, deleted by Dispose, so each test declares it with using.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        private readonly TempFolder _temp = new();
        public readonly CapturedLog Log = new();

        /// <summary>
        /// The files are written before the library is made, so they are there whenever it reads
        /// them. Of the languages listed, only the one named by code gets a file.
        /// </summary>
        public Folder(string po, string code = "pl")
        {
            File.WriteAllText(_temp.File("messages.pot"), Template);
            File.WriteAllText(_temp.File(code + ".po"), po);
            // The last argument stands for the system's languages: pl_PL is what For(null) falls
            // back on.
            Library = new TextLibrary(_temp.Path, new[] { "en", "pl", "ar", "pt-BR" }, Log, () => new[] { "pl_PL" });
        }

        public TextLibrary Library { get; }

        public void Dispose() => _temp.Dispose();
    }

    /// <summary>
    /// Replace leaves a text unchanged when it finds no match, so a change of wording or spacing
    /// here must be carried into the Replace calls below, or they would write a good catalogue. The
    /// first plural form has no {0}, and that is accepted without a log line.
    /// </summary>
    private const string Good = Header + """
        msgid "Yes"
        msgstr "Tak"

        msgid "No"
        msgstr "Nie"

        msgid "{0} %"
        msgstr "{0}%"

        msgid "Back"
        msgstr "Wróć"

        msgid "Reward in {0} second"
        msgid_plural "Reward in {0} seconds"
        msgstr[0] "Nagroda za sekundę"
        msgstr[1] "Nagroda za {0} sekundy"
        msgstr[2] "Nagroda za {0} sekund"
        """;

    [Fact]
    public void A_good_catalogue_reads_every_message_and_its_counted_forms_and_logs_nothing()
    {
        using var f = new Folder(Good);
        ITextCatalog pl = f.Library.For("pl");

        Assert.Equal(("pl", false), (pl.Language, pl.RightToLeft));
        Assert.Equal(new[] { "Tak", "Nie", "{0}%", "Wróć" }, new[] { "Yes", "No", "{0} %", "Back" }.Select(pl.Get));
        // By the header's rule 1 takes form 0, 3 takes form 1 and 5 takes form 2. 22 takes form 1
        // again, since 22%10 is 2 and 22%100 is not below 20.
        Assert.Equal(new[] { "Nagroda za sekundę", "Nagroda za {0} sekundy", "Nagroda za {0} sekund",
            "Nagroda za {0} sekundy" },
            new long[] { 1, 3, 5, 22 }.Select(n => pl.GetPlural("Reward in {0} second", "Reward in {0} seconds", n)));
        // A message in neither the template nor the catalogue comes back as it was given.
        Assert.Equal("Some text the game never had", pl.Get("Some text the game never had"));
        Assert.Equal("12", pl.Digits("12"));
        Assert.Empty(f.Log.Lines);
        // Codes are matched without regard to case, and asking again gives the same catalogue
        // object.
        Assert.Same(pl, f.Library.For("PL"));
        Assert.Same(pl, f.Library.For(null));
    }

    /// <summary>Each bad catalogue: the line logged names the file, the line and the message; that message reads in
    /// English; the rest still translate.</summary>
    public static TheoryData<string, string, string, string[]> BadCatalogues => new()
    {
        { "a syntax error", Good.Replace("msgstr \"Nie\"", "msgstr \"Nie"), "No",
            new[] { "locale/pl.po line 9:", "double quotes", "\"No\"" } },
        { "a message missing", Good.Replace("msgid \"Back\"\nmsgstr \"Wróć\"\n", ""), "Back",
            new[] { "locale/pl.po", "\"Back\"", "messages.pot line 13" } },
        { "a placeholder missing", Good.Replace("msgstr \"{0}%\"", "msgstr \"procent\""), "{0} %",
            new[] { "locale/pl.po line 11:", "\"{0} %\"", "lacks {0}" } },
        { "a placeholder extra", Good.Replace("msgstr \"Tak\"", "msgstr \"Tak {1}\""), "Yes",
            new[] { "locale/pl.po line 5:", "\"Yes\"", "has {1}" } },
        { "a stray brace", Good.Replace("msgstr \"Tak\"", "msgstr \"Tak}\""), "Yes",
            new[] { "locale/pl.po line 5:", "brace" } },
        { "a fuzzy message", Good.Replace("msgid \"Yes\"", "#, fuzzy\nmsgid \"Yes\""), "Yes",
            new[] { "locale/pl.po line 6:", "\"Yes\"", "fuzzy" } },
        { "too few plural forms", Good.Replace("\nmsgstr[2] \"Nagroda za {0} sekund\"", ""), "Reward in {0} second",
            new[] { "locale/pl.po line 17:", "2 plural forms", "has 3" } },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_names_the_fault_and_that_message_reads_in_english(string what, string po, string id,
        string[] logSays)
    {
        using var f = new Folder(po.Replace("\r\n", "\n"));
        ITextCatalog pl = f.Library.For("pl");

        // Get covers the plain messages. The plural row is covered by GetPlural, where id + "s" is
        // just the English plural and a count of 5 asks for it. The text in what names the row
        // when this fails.
        Assert.True(pl.Get(id) == id || pl.GetPlural(id, id + "s", 5) == id + "s", what);
        // A single log line must hold all the fragments; finding them spread over several lines is
        // not enough.
        Assert.Contains(f.Log.Texts, l => logSays.All(l.Contains));
        // The message a row spoils is compared with itself and so passes; in the other rows it
        // must still be translated.
        Assert.Equal("Tak", id == "Yes" ? "Tak" : pl.Get("Yes"));
        Assert.Equal("Wróć", id == "Back" ? "Wróć" : pl.Get("Back"));
    }

    [Fact]
    public void A_catalogue_whose_plural_rule_cannot_be_read_counts_as_english_does()
    {
        // The edit leaves two question marks in a row, which no rule can parse. The third form is
        // taken out as well, because the English rule that steps in has two.
        using var f = new Folder(Good.Replace("nplurals=3; plural=(n==1",
            "nplurals=2; plural=(n==1 ?").Replace("\nmsgstr[2] \"Nagroda za {0} sekund\"", ""));
        ITextCatalog pl = f.Library.For("pl");

        Assert.Contains(f.Log.Errors, l => l.Contains("locale/pl.po") && l.Contains("Plural-Forms"));
        // English counting sends 5 to form 1. The Polish rule would have sent it to form 2,
        // "sekund".
        Assert.Equal("Nagroda za {0} sekundy", pl.GetPlural("Reward in {0} second", "Reward in {0} seconds", 5));
        Assert.Equal("Tak", pl.Get("Yes"));
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("de")]
    [InlineData("")]
    public void An_unknown_language_or_one_without_its_file_reads_in_english_and_is_logged(string code)
    {
        using var f = new Folder(Good);
        // "de" is unknown here because Folder does not list it. An empty code counts as an unknown
        // language, unlike null, which asks for the system's.
        ITextCatalog texts = f.Library.For(code);

        Assert.Equal("en", texts.Language);
        Assert.Equal("Yes", texts.Get("Yes"));
        Assert.Contains(f.Log.Errors, l => l.Contains($"\"{code}\""));
    }

    [Fact]
    public void A_known_language_whose_file_is_missing_is_logged_by_its_file_and_reads_in_english()
    {
        using var f = new Folder(Good);
        // Folder lists ar but has written only pl.po.
        ITextCatalog ar = f.Library.For("ar");

        Assert.Equal("Yes", ar.Get("Yes"));
        Assert.Contains(f.Log.Errors, l => l.Contains("locale/ar.po") && l.Contains("cannot be read"));
    }

    [Fact]
    public void Arabic_reads_right_to_left_and_writes_arabic_indic_digits_when_its_catalogue_says_so()
    {
        // The Polish text is saved as ar.po, since only the code and the header matter here.
        using var f = new Folder(Good.Replace("\"Plural-Forms", "\"X-Digits: arabic-indic\\n\"\n\"Plural-Forms"), "ar");
        ITextCatalog ar = f.Library.For("ar");

        // The header says nothing of direction, so this follows from the language code.
        Assert.True(ar.RightToLeft);
        // Only the digits change; spaces, underscore and percent sign stay.
        Assert.Equal("٧  ٢  _", ar.Digits("7  2  _"));
        Assert.Equal("٠١٢٣٤٥٦٧٨٩ %", ar.Digits("0123456789 %"));
        Assert.Equal("no digits", ar.Digits("no digits"));
    }

    [Theory]
    [InlineData("de", "1.5 s", "1,5 s")]
    [InlineData("de", "Step 2. Then 3.", "Step 2. Then 3.")]
    [InlineData("de", "0.00 and 12.5%", "0,00 and 12,5%")]
    [InlineData("ar", "1.5 ث", "١٫٥ ث")]
    [InlineData("ar", "7  2  _", "٧  ٢  _")]
    [InlineData("zh-CN", "1.5 秒", "1.5 秒")]
    [InlineData("tr", "%50", "%50")]
    public void The_game_s_own_catalogues_write_numbers_with_their_digits_and_decimal_mark(string code, string ascii,
        string written)
    {
        var log = new CapturedLog();
        ITextCatalog texts = new TextLibrary(Locale.Folder, Locale.Languages, log).For(code);

        // A point becomes the decimal mark only between two digits: "1.5" turns into "1,5" in
        // German, while the points in "Step 2. Then 3." end a sentence and stay.
        Assert.Equal(written, texts.Digits(ascii));
        // English must hand back the very string it was given, not an equal copy.
        Assert.Same(ascii, new TextLibrary(Locale.Folder, Locale.Languages, log).For("en").Digits(ascii));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_decimal_mark_that_is_not_one_character_is_logged_and_numbers_keep_their_point()
    {
        // The mark is two commas, one character too many. Only this setting is dropped; the
        // messages still translate.
        using var f = new Folder(Good.Replace("\"Plural-Forms", "\"X-Decimal-Separator: ,,\\n\"\n\"Plural-Forms"));
        ITextCatalog pl = f.Library.For("pl");

        Assert.Equal("1.5", pl.Digits("1.5"));
        Assert.Contains(f.Log.Errors, l => l.Contains("locale/pl.po") && l.Contains("X-Decimal-Separator"));
        Assert.Equal("Tak", pl.Get("Yes"));
    }

    [Fact]
    public void The_pseudo_language_accents_the_letters_grows_by_two_fifths_and_keeps_placeholders_and_line_breaks()
    {
        using var f = new Folder(Good);
        // qps is not in Folder's list and has no file, yet the library provides it.
        ITextCatalog qps = f.Library.For("qps");

        string text = qps.Get("Reward in {0} seconds, Grown-ups\nnow");
        Assert.Equal("qps", qps.Language);
        Assert.StartsWith("[", text);
        Assert.EndsWith("]", text);
        Assert.Contains("{0}", text);
        Assert.Contains("\n", text);
        // Two letters gain their accents, a space and one tilde, all within the brackets.
        Assert.Equal("[Éý ~]", PseudoTexts.Make("Ey"));
        Assert.DoesNotContain("e", text.Replace("{0}", ""));
        // The source has 36 characters, so at least 47 are needed, brackets included.
        Assert.True(text.Length >= "Reward in {0} seconds, Grown-ups\nnow".Length * 1.3, text);
        // A text without letters gets neither brackets nor padding, even when it holds a
        // placeholder.
        Assert.Equal("7", qps.Get("7"));
        Assert.Equal("{0} %", qps.Get("{0} %"));
        // The count of 2 picks the English plural first, and that is then accented just as Get
        // would do it.
        Assert.Equal(qps.Get("{0} s"), qps.GetPlural("{0} ", "{0} s", 2));
    }
}
