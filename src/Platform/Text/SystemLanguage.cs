using System.Globalization;

namespace ConeFactory.Platform.Text;

/// <summary>
/// The language the system asks for, as a list of wishes to match against the catalogues: on Linux and the other
/// Unix systems gettext's rule (LANGUAGE's list, unless the locale is "C"; then LC_ALL, LC_MESSAGES, LANG), on Windows
/// and macOS the user interface's languages.
/// </summary>
public static partial class SystemLanguage
{
    /// <summary>The system's wishes, most wanted first ("pt_BR", "pt", "en"); empty when it names none.</summary>
    /// <param name="uiLanguages">Windows' and macOS's user interface languages, most wanted first.</param>
    /// <param name="uiCulture">The user interface culture, when the system's own list is empty.</param>
    public static IReadOnlyList<string> Wishes(Func<string, string?> environment, IReadOnlyList<string> uiLanguages,
        CultureInfo uiCulture, bool unixLocale)
    {
        var wishes = new List<string>();
        if (!unixLocale)
        {
            wishes.AddRange(uiLanguages);
            if (wishes.Count == 0 && uiCulture.Name.Length > 0) wishes.Add(uiCulture.Name);
            return wishes;
        }
        string? locale = First(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        string bare = locale == null ? "" : Bare(locale);
        if (bare is "C" or "POSIX") return new[] { "en" };
        string? list = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(list) && locale != null)
            foreach (string w in list.Split(':',
                StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                wishes.Add(Bare(w));
        if (bare.Length > 0) wishes.Add(bare);
        return wishes;
    }

    /// <summary>The wishes of this computer, read now.</summary>
    public static IReadOnlyList<string> OfThisComputer()
    {
        bool unix = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        return Wishes(Environment.GetEnvironmentVariable, unix ? Array.Empty<string>() : UserInterfaceLanguages(),
            CultureInfo.CurrentUICulture, unix);
    }

    /// <summary>
    /// The first wish a language of <paramref name="known"/> answers: the same language and country first
    /// ("pt_BR" is "pt-BR"), then the same language in another country ("es_MX" is "es", "pt_PT" is "pt-BR"); null
    /// when none does.
    /// </summary>
    public static string? Match(IReadOnlyList<string> wishes, IReadOnlyList<string> known)
    {
        foreach (string wish in wishes)
        {
            string tag = wish.Replace('_', '-');
            foreach (string k in known)
                if (string.Equals(k, tag, StringComparison.OrdinalIgnoreCase)) return k;
            string first = tag.Split('-')[0];
            foreach (string k in known)
                if (string.Equals(k.Split('-')[0], first, StringComparison.OrdinalIgnoreCase)) return k;
        }
        return null;
    }

    private static string? First(Func<string, string?> environment, params string[] names)
    {
        foreach (string n in names)
        {
            string? v = environment(n);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return null;
    }

    /// <summary>"pt_BR.UTF-8@euro" is "pt_BR".</summary>
    private static string Bare(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        return (cut >= 0 ? locale[..cut] : locale).Trim();
    }
}
