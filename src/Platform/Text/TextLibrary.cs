using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Text;

/// <summary>
/// The catalogues in the game's locale folder (<c>content/locale/CODE.po</c>, the template <c>messages.pot</c> beside
/// them), each read the first time its language is asked for and kept. English is the source and needs no file; "qps"
/// is the pseudo-language. An unknown code, or a catalogue that cannot be read, is logged and reads in English.
/// </summary>
public sealed class TextLibrary : ITextLibrary
{
    public const string TemplateName = "messages.pot";

    private readonly string _folder;
    private readonly ILog _log;
    private readonly IReadOnlyList<string> _languages;
    private readonly Func<IReadOnlyList<string>> _systemWishes;
    private readonly Dictionary<string, ITextCatalog> _loaded = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private IReadOnlyDictionary<string, int>? _template;

    /// <param name="folder">The locale folder.</param>
    /// <param name="languages">The languages the game offers, English among them.</param>
    /// <param name="systemWishes">The system's language wishes (<see cref="SystemLanguage.OfThisComputer"/>).</param>
    public TextLibrary(string folder, IReadOnlyList<string> languages, ILog log,
        Func<IReadOnlyList<string>>? systemWishes = null)
    {
        _folder = folder;
        _languages = languages;
        _log = log;
        _systemWishes = systemWishes ?? SystemLanguage.OfThisComputer;
    }

    /// <summary>The locale folder below a content root.</summary>
    public static string FolderIn(string contentRoot) => Path.Combine(contentRoot, "locale");

    /// <summary>The language of the system's wishes the game has, English when it has none of them.</summary>
    public string SystemCode => SystemLanguage.Match(_systemWishes(), _languages) ?? "en";

    /// <summary>The code as the game writes it ("pt-br" and "pt_BR" are "pt-BR"), or null for a language it has
    /// not.</summary>
    public string? Known(string code)
    {
        string tag = code.Trim().Replace('_', '-');
        if (tag.Equals(PseudoTexts.Code, StringComparison.OrdinalIgnoreCase)) return PseudoTexts.Code;
        foreach (string k in _languages)
            if (k.Equals(tag, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    public ITextCatalog For(string? code)
    {
        string? known = code == null ? SystemCode : Known(code);
        if (known == null)
        {
            _log.Error(
                $"There is no language \"{code}\" in the game (it has {string.Join(", ", _languages)}); the texts " +
                $"read in English.");
            return SourceTexts.Instance;
        }
        if (known == "en") return SourceTexts.Instance;
        lock (_gate)
        {
            if (!_loaded.TryGetValue(known, out ITextCatalog? catalog)) _loaded[known] = catalog = Load(known);
            return catalog;
        }
    }

    private ITextCatalog Load(string code)
    {
        if (code == PseudoTexts.Code) return new PseudoTexts();
        string path = Path.Combine(_folder, code + ".po");
        string name = Path.Combine("locale", code + ".po");
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The catalogue {name} cannot be read ({e.Message}); the texts read in English.");
            return SourceTexts.Instance;
        }
        return new TextCatalog(code, name, PoFile.Parse(text), _log, Template());
    }

    /// <summary>The template's message ids with their lines; empty (and logged) when it cannot be read.</summary>
    private IReadOnlyDictionary<string, int> Template()
    {
        if (_template != null) return _template;
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            PoFile pot = PoFile.Parse(File.ReadAllText(Path.Combine(_folder, TemplateName)));
            foreach (PoEntry e in pot.Entries)
                if (e.Id.Length > 0) ids[e.Id] = e.Line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error(
                $"The template locale/{TemplateName} cannot be read ({e.Message}); missing translations go unnamed.");
        }
        return _template = ids;
    }
}
