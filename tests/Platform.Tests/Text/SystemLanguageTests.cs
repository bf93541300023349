/*
 * Checks which of the game's languages is picked from what the operating system reports.
 * SystemLanguage.Wishes gathers the wanted languages, from environment variables on a Unix locale
 * and from the interface languages and culture otherwise, and Match finds the one in
 * Locale.Languages that serves them. No real system setting is read, as the tests pass in both
 * sources.
 */
using System.Globalization;
using ConeFactory.Platform.Text;

namespace ConeFactory.Platform.Tests.Text;

public class SystemLanguageTests
{
    /// <summary>The environment of a Unix session ("NAME=value" pairs) and the language the game picks from
    /// it.</summary>
    [Theory]
    [InlineData("", "en")]
    [InlineData("LANG=de_DE.UTF-8", "de")]
    [InlineData("LANG=pt_BR.UTF-8", "pt-BR")]
    [InlineData("LANG=pt_PT.UTF-8", "pt-BR")]
    [InlineData("LANG=es_MX.UTF-8", "es")]
    [InlineData("LANG=zh_CN.UTF-8", "zh-CN")]
    [InlineData("LANG=ar_EG.UTF-8", "ar")]
    [InlineData("LANG=sr_RS@latin", "en")]
    [InlineData("LANG=fr_FR.UTF-8;LC_MESSAGES=it_IT.UTF-8", "it")]
    [InlineData("LANG=fr_FR.UTF-8;LC_MESSAGES=it_IT.UTF-8;LC_ALL=pl_PL.UTF-8", "pl")]
    [InlineData("LANG=de_DE.UTF-8;LANGUAGE=tr:fr", "tr")]
    [InlineData("LANG=de_DE.UTF-8;LANGUAGE=nl:fr_CA", "fr")]
    [InlineData("LANG=de_DE.UTF-8;LANGUAGE=nl:sv", "de")]
    [InlineData("LANGUAGE=fr", "en")]
    [InlineData("LANG=C;LANGUAGE=fr", "en")]
    [InlineData("LC_ALL=C.UTF-8;LANG=de_DE.UTF-8", "en")]
    [InlineData("LC_ALL=POSIX;LANGUAGE=es", "en")]
    public void On_linux_the_game_follows_gettexts_rule(string environment, string code)
    {
        // Only ; and = are split on, so a list such as LANGUAGE=nl:fr_CA reaches Wishes whole. An
        // empty string gives an empty dictionary, and every variable then reads as null.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p =>
            p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var wishes = SystemLanguage.Wishes(n => env.GetValueOrDefault(n), Array.Empty<string>(),
            CultureInfo.InvariantCulture, unixLocale: true);

        // Match may give null when no wish fits, and English stands in for it here.
        Assert.Equal(code, SystemLanguage.Match(wishes, Locale.Languages) ?? "en");
    }

    [Theory]
    [InlineData("de-AT", "", "de")]
    [InlineData("nl-NL|zh-Hans-CN", "", "zh-CN")]
    [InlineData("pt-BR", "", "pt-BR")]
    [InlineData("", "it-IT", "it")]
    [InlineData("", "", "en")]
    public void On_windows_and_macos_the_game_follows_the_user_interface_languages(string languages, string culture,
        string code)
    {
        // The environment answers French to every name, so if it were consulted with unixLocale
        // false, the rows, none of which expects fr, would show it.
        var wishes = SystemLanguage.Wishes(_ => "fr_FR.UTF-8",
            languages.Split('|', StringSplitOptions.RemoveEmptyEntries), new FakeCulture(culture), unixLocale: false);

        Assert.Equal(code, SystemLanguage.Match(wishes, Locale.Languages) ?? "en");
    }

    /// <summary>A culture by name alone: the tests run with the invariant globalisation, which makes no
    /// others.</summary>
    private sealed class FakeCulture(string name) : CultureInfo("")
    {
        /// <summary>
        /// The base is the invariant culture; only the name differs, so Wishes has to go by Name
        /// for the it-IT row to pass.
        /// </summary>
        public override string Name => name;
    }
}
