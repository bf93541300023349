namespace ConeFactory.Platform.Services;

/// <summary>
/// The values the game's own four keys can mean. A stored value outside them (a hand-edited file, say) reads as if
/// the key were unset, so the game falls back to what it does on a first start. Every other key means any integer.
/// </summary>
internal static class PreferenceMeanings
{
    public static bool Means(string key, int value) => key switch
    {
        "Privacy" => value is >= 0 and <= 2,      // never seen, notice due, confirmed
        "ConsentSet" => value is 0 or 1,           // declined, accepted
        "rated" => value is 0 or 1,                // not yet, agreed to rate
        "rateUsCheck" => value >= 0,               // how often the rating check ran
        _ => true,
    };
}
