namespace ConeFactory.Platform.Services;

/// <summary>
/// The values the game's own keys can mean. A stored value outside them (a hand-edited file, say) reads as if the
/// key were unset, so the game falls back to what it does on a first start (or to the system-wide default), and
/// the file's loading says so in the log. Every other key means any integer.
/// </summary>
internal static class PreferenceMeanings
{
    public static bool Means(string key, int value) => key switch
    {
        "Privacy" => value is >= 0 and <= 2,      // never seen, notice due, confirmed
        "ConsentSet" => value is 0 or 1,           // declined, accepted
        "rated" => value is 0 or 1,                // not yet, agreed to rate
        "rateUsCheck" => value >= 0,               // how often the rating check ran
        "MusicVolume" or "EffectsVolume" => value is >= 0 and <= 100 && value % 10 == 0,   // percent, in steps of 10
        "SpokenCheers" or "FullScreen" or "CalmMotion" or "AdsFree" or "Kiosk" or "KeyboardGrab" or "switchPlay" =>
            value is 0 or 1,
        "Language" => value is >= 0 and <= 10,    // 0 the system's, n the n-th of the game's ten languages
        "PlayLimit" => value is 0 or 10 or 20 or 30 or 45 or 60,   // minutes a day, 0 for none
        "switchStep" => value is >= 5 and <= 100, // tenths of a second between the one-switch steps
        _ => true,
    };

    /// <summary>Whether the game itself reads the key (the keys it does not know of are carried only so far).</summary>
    public static bool IsGameKey(string key) =>
        key is "Privacy" or "ConsentSet" or "rated" or "rateUsCheck" or "MusicVolume"
        or "EffectsVolume" or "SpokenCheers" or "FullScreen" or "CalmMotion" or "AdsFree" or "Kiosk" or "KeyboardGrab"
        or "switchPlay" or "Language" or "PlayLimit" or "switchStep";

    /// <summary>The grown-up's answers, read and kept before anything else.</summary>
    public static bool IsAnswer(string key) => key is "Privacy" or "ConsentSet";
}
