namespace ConeFactory.Platform.Ads;

/// <summary>
/// What one ad load asks the network for: keywords, string extras and the audience tags a children's game sends
/// (child-directed treatment, under the age of consent, the highest content rating an ad may have). Immutable once
/// built.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The content ratings an ad can have, from the mildest: general audiences, parental guidance, teens,
    /// mature.</summary>
    public static readonly IReadOnlyList<string> ContentRatings = new[] { "G", "PG", "T", "MA" };

    private AdRequest(string[] keywords, Dictionary<string, string> extras, bool? childDirected,
        bool? underAgeOfConsent, string? maxRating)
    {
        Keywords = keywords;
        Extras = extras;
        TagForChildDirectedTreatment = childDirected;
        TagForUnderAgeOfConsent = underAgeOfConsent;
        MaxAdContentRating = maxRating;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>True: the ad is for a child's eyes and must be treated so (never personalised); null: not
    /// said.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    /// <summary>True: the player is under the age of consent (nothing about them may be used); null: not
    /// said.</summary>
    public bool? TagForUnderAgeOfConsent { get; }

    /// <summary>The highest content rating an ad for this request may have (one of <see cref="ContentRatings"/>); null:
    /// any.</summary>
    public string? MaxAdContentRating { get; }

    /// <summary>The request asks for non-personalised ads: the "npa" extra is "1".</summary>
    public bool AsksNonPersonalised => Extras.TryGetValue("npa", out string? npa) && npa == "1";

    /// <summary>Whether an ad served for this request may be personalised: only when nothing in it says no.</summary>
    public bool AllowsPersonalised => !AsksNonPersonalised && TagForChildDirectedTreatment != true
        && TagForUnderAgeOfConsent != true;

    public override string ToString() =>
        "keywords [" + string.Join(", ", Keywords) + "], extras {" +
        string.Join(", ", Extras.Select(e => e.Key + "=" + e.Value)) + "}, child-directed "
            + Tag(TagForChildDirectedTreatment) +
        ", under age of consent " + Tag(TagForUnderAgeOfConsent) + ", max rating " + (MaxAdContentRating ?? "any");

    private static string Tag(bool? tag) => tag switch { true => "yes", false => "no", null => "unsaid" };

    /// <summary>Collects keywords, extras and tags; <see cref="Build"/> makes the request.</summary>
    public sealed class Builder
    {
        private readonly List<string> _keywords = new();
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
        private bool? _childDirected, _underAge;
        private string? _maxRating;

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

        public Builder TagForChildDirectedTreatment(bool childDirected)
        {
            _childDirected = childDirected;
            return this;
        }

        public Builder TagForUnderAgeOfConsent(bool underAge)
        {
            _underAge = underAge;
            return this;
        }

        /// <summary>The highest content rating an ad may have; one of <see cref="ContentRatings"/>.</summary>
        public Builder SetMaxAdContentRating(string rating)
        {
            ArgumentNullException.ThrowIfNull(rating);
            if (!ContentRatings.Contains(rating, StringComparer.Ordinal))
                throw new ArgumentException(
                    $"\"{rating}\" is not an ad content rating (one of {string.Join(", ", ContentRatings)}).",
                    nameof(rating));
            _maxRating = rating;
            return this;
        }

        public AdRequest Build() =>
            new(_keywords.ToArray(), new Dictionary<string, string>(_extras, StringComparer.Ordinal), _childDirected,
                _underAge, _maxRating);
    }
}
