/*
 * Starts the language choice with a given option, stored number and system locale, and checks the
 * language picked, the log and the preference left behind. The library reads the game's own
 * content folder, but gets the system's language from a delegate, so the machine running the test
 * has no influence.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

public class LanguageChoiceTests
{
    private static TextLibrary Library(CapturedLog log, string system) =>
        new(TextLibrary.FolderIn(TestGame.GameContentRoot), GameSettings.Languages, log, () => new[] { system });

    /// <summary>--language, the corner's stored choice ("Language": missing, 0 the system's, n the n-th language, or a
    /// value the corner never writes) and the system's language.</summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de", false)]
    [InlineData(null, 0, "de_DE.UTF-8", "de", false)]
    [InlineData(null, 3, "de_DE.UTF-8", "fr", false)]
    [InlineData(null, 6, "C", "pt-BR", false)]
    [InlineData(null, 10, "C", "zh-CN", false)]
    [InlineData(null, 11, "es_ES.UTF-8", "es", true)]
    [InlineData(null, -4, "es_ES.UTF-8", "es", true)]
    [InlineData(null, 99, "nl_NL.UTF-8", "en", true)]
    [InlineData("ar", 3, "de_DE.UTF-8", "ar", false)]
    [InlineData("pl", 11, "de_DE.UTF-8", "pl", false)]
    [InlineData("qps", null, "de_DE.UTF-8", "qps", false)]
    [InlineData(null, null, "sv_SE.UTF-8", "en", false)]
    public void The_option_wins_then_the_stored_choice_then_the_systems_language(string? option, int? stored,
        string system, string code, bool logged)
    {
        var log = new CapturedLog();
        var prefs = new MemoryPreferences();
        if (stored != null) prefs.SetInt(GameSettings.LanguageKey, stored.Value);

        ITextCatalog texts = LanguageChoice.Start(Library(log, system), option, prefs, log);

        Assert.Equal(code, texts.Language);
        // An error is due when an unusable number is actually consulted: 11, -4 and 99 are
        // reported and give way to the system's language. With the option "pl" the same 11 goes
        // unreported, because the option has already decided.
        Assert.Equal(logged, log.Errors.Any(l => l.Contains($"\"Language\" = {stored}")
            && l.Contains("system's language")));
        Assert.Contains($"Language: {code}.", log.Texts);
        // Starting must not overwrite the stored number, even an unusable one; a missing key
        // counts as 0.
        Assert.Equal(stored ?? 0, prefs.HasKey(GameSettings.LanguageKey) ? prefs.GetInt(GameSettings.LanguageKey) : 0);
    }
}
