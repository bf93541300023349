/*
 * Checks the translated texts on the running game, not just in the catalogues. Library hands out a
 * catalogue per language code, which a MenuWorld or a bare host takes as its texts; the tests then
 * read the TextMesh objects. One test compares German with literal sentences, one looks through
 * every object of a scene for text left in English, and one answers the gate in each language. A
 * passed gate is recognised by the store address being opened.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The menu played headless in another language: what the objects show, and the gate passed in every
/// language.</summary>
[Collection("ad service")]
public class LanguagePlayTests
{
    /// <summary>
    /// What the rating button opens. The tests compare the whole list of opened addresses, so a
    /// second opening would fail them too.
    /// </summary>
    private const string StoreUrl = "market://details?id=com.tovizelmarvek.conefactory";

    /// <summary>
    /// Shared by all the tests of the class and read from the game's real content folder, so a
    /// missing translation there shows up here.
    /// </summary>
    private static readonly TextLibrary Library =
        new(TextLibrary.FolderIn(TestGame.GameContentRoot), GameSettings.Languages, new CapturedLog(), () =>
            Array.Empty<string>());

    private static string Text(MenuWorld w, string name) => w.Host.Get<TextMesh>(name).text;

    [Fact]
    public void A_first_start_in_german_asks_about_ads_and_shows_the_gate_in_german()
    {
        // The missing consent is what brings up the question about ads.
        using var w = new MenuWorld(2, MenuWorld.Missing, texts: Library.For("de")).Settled();

        Assert.True(w.IsOpen("ConsentPanel"));
        // The sentences are written out here, so a wrong catalogue entry cannot agree with itself.
        Assert.Equal(new[] { "Darf das Spiel Ihnen Werbung zeigen, die für Sie ausgewählt ist?", "Ja", "Nein" },
            new[] { "ConsentQuestion", "ConsentYesText", "ConsentNoText" }.Select(n => Text(w, n)));
        w.Host.Tap("ConsentNo");
        w.Pump();
        Assert.Equal(0, w.Pref("ConsentSet"));

        // Nothing has opened the exit box yet; its text must be German beforehand.
        Assert.Equal("Die Fabrik verlassen?", Text(w, "ExitText"));
        w.Host.Tap("RateBtn");
        Assert.True(GrownUps.GateOpen(w.Host));
        var texts = Library.For("de");
        Assert.Equal(texts.Get("Grown-ups, please answer:"), Text(w, "GateAsk"));
        var (tens, units) = GrownUps.Gate(w.Host).Question;
        // The empty first entry keeps index and digit equal: tens of 30 gives 30 / 10 = 3,
        // "dreißig".
        string[] germanTens = { "", "zehn", "zwanzig", "dreißig", "vierzig", "fünfzig", "sechzig", "siebzig",
            "achtzig", "neunzig" };
        string[] germanUnits = { "", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun" };
        string words = Text(w, "GateWords");
        Assert.Contains(germanTens[tens / 10], words, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(germanUnits[units], words, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("times", words);

        GrownUps.Pass(w.Host);
        Assert.Equal(new[] { StoreUrl }, w.Host.UrlsOpened);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_text_of_every_scene_reads_in_german(int scene)
    {
        // The ad network is static, so the reset comes first and the simulated network is set
        // after it, before the host is built.
        TestGame.ResetProcessState();
        ConeFactory.Platform.Ads.MobileAds.Network =
            new ConeFactory.Platform.Ads.SimulatedAdNetwork(
            new ConeFactory.Platform.Ads.AdNetworkSettings { ManualDelivery = true });
        var host = TestGame.Host(TestGame.GameContentRoot, texts: Library.For("de"));
        host.Load(scene);
        host.Step(2);

        var english = new List<string>();
        int read = 0;
        foreach (var o in host.Engine.Objects)
            foreach (var c in o.Components)
                if (c is TextMesh mesh && mesh.Source.Any(char.IsLetter))
                {
                    // Source is the English text and text is what is shown, so equal strings count
                    // as untranslated. Sources without a letter, such as bare numbers, are
                    // skipped.
                    read++;
                    if (mesh.text == mesh.Source) english.Add($"{o.Name}: \"{mesh.Source}\"");
                }
        Assert.Empty(english);
        // A scene without texts would pass the check above with nothing read; the count rules that
        // out for scenes 0 and 4.
        Assert.True(scene is not (0 or 4) || read > 0, "the menu and the drying scene have texts");
    }

    /// <summary>
    /// The pseudo language runs through the same test as the real ones.
    /// </summary>
    public static TheoryData<string> Every => new(GameSettings.Languages.Append(PseudoTexts.Code));

    [Theory]
    [MemberData(nameof(Every))]
    public void The_gate_asks_in_the_languages_own_number_words_and_digits_and_a_grown_up_passes_it(string language)
    {
        ITextCatalog texts = Library.For(language);
        using var w = new MenuWorld(2, 1, texts: texts).Settled();

        w.Host.Tap("RateBtn");
        int[] code = GrownUps.Gate(w.Host).Code.ToArray();
        var (tens, units) = GrownUps.Gate(w.Host).Question;
        string[] englishTens = { "", "ten", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty",
            "ninety" };
        string[] englishUnits = { "", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };
        // The number words are translated one by one and then put into the translated sentence. In
        // English, 30 and 7 give "What is thirty times seven?".
        string asked = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            texts.Get("What is {0} times {1}?"),
            texts.Get(englishTens[tens / 10]), texts.Get(englishUnits[units]));
        Assert.Equal(asked, Text(w, "GateWords"));
        Assert.False(Text(w, "GateWords").Any(char.IsAsciiDigit), "the question is written in words");
        // The English sentence is itself the key, so only the other languages must differ from it.
        if (language != "en") Assert.NotEqual("What is {0} times {1}?", texts.Get("What is {0} times {1}?"));
        Assert.Equal(texts.Get("Grown-ups, please answer:"), Text(w, "GateAsk"));
        Assert.Equal(language == "ar" ? "٧" : "7", Text(w, "GateKey7Digit"));
        GrownUps.Key(w.Host, code[0]);
        // After one key the note shows that digit and two blanks, in the language's own digits: a
        // code starting with 2 gives "2  _  _" in English.
        Assert.Equal(texts.Digits($"{code[0]}  _  _"), Text(w, "GateNote"));

        GrownUps.Key(w.Host, code[1]);
        // The third digit completes the code, and the gate passes with no confirming press.
        GrownUps.Key(w.Host, code[2]);
        w.Host.Step(2);
        Assert.Equal(new[] { StoreUrl }, w.Host.UrlsOpened);
    }
}
