namespace ConeFactory.Platform.Services;

/// <summary>
/// The starting value of each grown-ups' setting that a school or a parent gave every account on this computer
/// (the system-wide defaults file), and the settings they locked. A locked setting always reads as given here and
/// cannot be changed; an unlocked one reads the player's own choice when there is one, and this value otherwise.
/// </summary>
public sealed class SettingDefaults
{
    public static readonly SettingDefaults None = new(new Dictionary<string, int>(), new HashSet<string>());

    private readonly IReadOnlyDictionary<string, int> _values;
    private readonly IReadOnlySet<string> _locked;

    public SettingDefaults(IReadOnlyDictionary<string, int> values, IReadOnlySet<string> locked)
    {
        _values = values;
        _locked = locked;
    }

    public bool TryGet(string key, out int value) => _values.TryGetValue(key, out value);

    /// <summary>True when the key is locked and has a value to be locked to.</summary>
    public bool IsLocked(string key) => _locked.Contains(key) && _values.ContainsKey(key);

    /// <summary>These defaults with <paramref name="key"/> = <paramref name="value"/> added where they give the key no
    /// value (a default of the game's own, such as the desktop's wish for less motion, below the file's); the same
    /// defaults when they already give one.</summary>
    public SettingDefaults WithDefault(string key, int value)
    {
        if (_values.ContainsKey(key)) return this;
        var values = new Dictionary<string, int>(_values.Count + 1);
        foreach (var (k, v) in _values) values[k] = v;
        values[key] = value;
        return new SettingDefaults(values, _locked);
    }
}

/// <summary>
/// The player's preferences seen through the system-wide defaults: a locked key reads its given value and ignores
/// writes; an unlocked key reads the stored value, or the given default when nothing is stored.
/// </summary>
public sealed class DefaultedPreferences : IPreferences, IDisposable
{
    private readonly IPreferences _inner;

    public DefaultedPreferences(IPreferences inner, SettingDefaults defaults)
    {
        _inner = inner;
        Defaults = defaults;
    }

    public SettingDefaults Defaults { get; }

    /// <summary>The player's own store, below the defaults.</summary>
    public IPreferences Stored => _inner;

    public int GetInt(string key)
    {
        if (Defaults.IsLocked(key) || !_inner.HasKey(key))
            return Defaults.TryGet(key, out int given) ? given : _inner.GetInt(key);
        return _inner.GetInt(key);
    }

    public void SetInt(string key, int value)
    {
        if (!Defaults.IsLocked(key)) _inner.SetInt(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key) || Defaults.TryGet(key, out _);

    /// <summary>Hands the player's own store back (a file store writes its last values first).</summary>
    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
