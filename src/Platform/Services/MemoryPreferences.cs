namespace ConeFactory.Platform.Services;

/// <summary>Preferences kept in memory only: for tests, and for play when the preferences file cannot be
/// written.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemoryPreferences() { }
    public MemoryPreferences(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Values => _values;
}
