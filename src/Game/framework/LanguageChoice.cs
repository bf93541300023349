using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Which language the game speaks: <c>--language CODE</c> when given, else the grown-ups' corner's choice kept in the
/// preferences, else the system's. A stored choice the game cannot have made is logged and left for the system's.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The code to ask the library for, or null for the system's language.</summary>
    /// <param name="option">The code from the command line (already checked), or null.</param>
    public static string? Pick(string? option, IPreferences prefs, ILog log)
    {
        if (option != null) return option;
        if (!prefs.HasKey(GameSettings.LanguageKey)) return null;
        int stored = prefs.GetInt(GameSettings.LanguageKey);
        string? chosen = GameSettings.ChosenLanguage(prefs);
        if (chosen == null && stored != 0)
            log.Error($"The stored language choice \"{GameSettings.LanguageKey}\" = {stored} is not one of the " +
                $"game's (0 to {GameSettings.Languages.Length}); the system's language is used.");
        return chosen;
    }

    /// <summary>The catalogue the game starts in, from <paramref name="library"/>.</summary>
    public static ITextCatalog Start(ITextLibrary library, string? option, IPreferences prefs, ILog log)
    {
        ITextCatalog texts = library.For(Pick(option, prefs, log));
        log.Info($"Language: {texts.Language}.");
        return texts;
    }

    /// <summary>Every language the game offers, the pseudo-language for tests and screenshots besides.</summary>
    public static bool IsOffered(string code) =>
        GameSettings.LanguageNumber(code) > 0 || code.Equals(PseudoTexts.Code, StringComparison.OrdinalIgnoreCase);
}
