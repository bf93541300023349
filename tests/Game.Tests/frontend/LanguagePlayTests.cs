using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>The menu played headless in another language: what the objects show, and the gate passed in every language.</summary>
[Collection("ad service")]
public class LanguagePlayTests
{
    private const string StoreUrl = "market://details?id=com.tovizelmarvek.conefactory";

    private static readonly TextLibrary Library =
        new(TextLibrary.FolderIn(TestGame.GameContentRoot), GameSettings.Languages, new CapturedLog(), () => Array.Empty<string>());

    private static string Text(MenuWorld w, string name) => w.Host.Get<TextMesh>(name).text;

    [Fact]
    public void A_first_start_in_german_asks_about_ads_and_shows_the_gate_in_german()
    {
        using var w = new MenuWorld(2, MenuWorld.Missing, texts: Library.For("de")).Settled();

        Assert.True(w.IsOpen("ConsentPanel"));
        Assert.Equal(new[] { "Darf das Spiel Ihnen Werbung", "zeigen, die für Sie ausgewählt ist?", "Ja", "Nein" },
            new[] { "ConsentQuestion1", "ConsentQuestion2", "ConsentYesText", "ConsentNoText" }.Select(n => Text(w, n)));
        w.Host.Tap("ConsentNo");
        w.Pump();
        Assert.Equal(0, w.Pref("ConsentSet"));

        Assert.Equal("Die Fabrik verlassen?", Text(w, "ExitText"));
        w.Host.Tap("RateBtn");
        Assert.True(GrownUps.GateOpen(w.Host));
        Assert.Equal("Erwachsene: Tippt diese Zahlen an", Text(w, "GateAsk"));
        string[] german = { "", "EINS", "ZWEI", "DREI", "VIER", "FÜNF", "SECHS", "SIEBEN", "ACHT", "NEUN" };
        int[] code = GrownUps.Gate(w.Host).Code.ToArray();
        Assert.Equal($"{german[code[0]]}  {german[code[1]]}  {german[code[2]]}", Text(w, "GateWords"));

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
        TestGame.ResetProcessState();
        ConeFactory.Platform.Ads.MobileAds.Network = new ConeFactory.Platform.Ads.SimulatedAdNetwork(new ConeFactory.Platform.Ads.AdNetworkSettings { ManualDelivery = true });
        var host = TestGame.Host(TestGame.GameContentRoot, texts: Library.For("de"));
        host.Load(scene);
        host.Step(2);

        var english = new List<string>();
        int read = 0;
        foreach (var o in host.Engine.Objects)
            foreach (var c in o.Components)
                if (c is TextMesh mesh && mesh.Source.Any(char.IsLetter))
                {
                    read++;
                    if (mesh.text == mesh.Source) english.Add($"{o.Name}: \"{mesh.Source}\"");
                }
        Assert.Empty(english);
        Assert.True(scene is not (0 or 4) || read > 0, "the menu and the drying scene have texts");
    }

    public static TheoryData<string> Every => new(GameSettings.Languages.Append(PseudoTexts.Code));

    [Theory]
    [MemberData(nameof(Every))]
    public void The_gate_asks_in_the_languages_own_number_words_and_digits_and_a_grown_up_passes_it(string language)
    {
        ITextCatalog texts = Library.For(language);
        using var w = new MenuWorld(2, 1, texts: texts).Settled();

        w.Host.Tap("RateBtn");
        int[] code = GrownUps.Gate(w.Host).Code.ToArray();
        string[] english = { "", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE" };
        string words = Text(w, "GateWords");
        foreach (int n in code)
        {
            Assert.Contains(texts.Get(english[n]), words);
            if (language != "en") Assert.DoesNotContain(english[n], words);
        }
        Assert.Equal(texts.Get("Grown-ups: tap these numbers"), Text(w, "GateAsk"));
        Assert.Equal(language == "ar" ? "٧" : "7", Text(w, "GateKey7Digit"));
        w.Host.Tap("GateKey" + code[0]);
        Assert.Equal(texts.Digits($"{code[0]}  _  _"), Text(w, "GateNote"));

        w.Host.Tap("GateKey" + code[1]);
        w.Host.Tap("GateKey" + code[2]);
        w.Host.Step(2);
        Assert.Equal(new[] { StoreUrl }, w.Host.UrlsOpened);
    }
}
