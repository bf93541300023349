namespace ConeFactory.Platform.Ads;

/// <summary>What one ad load asks the network for: keywords and string extras. Immutable once built.</summary>
public sealed class AdRequest
{
    private AdRequest(string[] keywords, Dictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    public override string ToString() =>
        "keywords [" + string.Join(", ", Keywords) + "], extras {" +
        string.Join(", ", Extras.Select(e => e.Key + "=" + e.Value)) + "}";

    /// <summary>Collects keywords and extras; <see cref="Build"/> makes the request.</summary>
    public sealed class Builder
    {
        private readonly List<string> _keywords = new();
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            ArgumentNullException.ThrowIfNull(keyword);
            _keywords.Add(keyword);
            return this;
        }

        /// <summary>Adds an extra; a second value for the same key replaces the first.</summary>
        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            _extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(_keywords.ToArray(), new Dictionary<string, string>(_extras, StringComparer.Ordinal));
    }
}
