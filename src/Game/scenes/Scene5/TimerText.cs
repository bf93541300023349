using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Scenes.Scene5;

/// <summary>
/// The press timer's display text, the count in seconds with two decimals ("7.80"). The count changes every frame
/// while the press is down, so each shown value is formatted once and kept; a second run shows the same texts
/// again without building any. Values past the table (never reached by a run) are formatted on the spot.
/// </summary>
public static class TimerText
{
    private const int Entries = 1000;
    private static readonly string?[] Cache = new string?[Entries];

    /// <summary>The text of <paramref name="seconds"/> as the invariant "F2" format writes it.</summary>
    public static string For(float seconds)
    {
        // "F2" rounds the exact value, a tie to the even digit; in double the float's value is kept exactly enough.
        double hundredths = Math.Round((double)seconds * 100.0, MidpointRounding.ToEven);
        if (hundredths < 0 || hundredths >= Entries) return NumberFormat.F2(seconds);
        int k = (int)hundredths;
        return Cache[k] ??= NumberFormat.F2((float)(k / 100.0));
    }
}
