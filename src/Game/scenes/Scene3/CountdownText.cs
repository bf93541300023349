using System.Globalization;

namespace ConeFactory.Game.Scenes.Scene3;

/// <summary>
/// The press timers' display texts, made once: "0.00" to "10.00" in hundredths, so the countdown that changes
/// every fixed step builds no string while it runs.
/// </summary>
internal static class CountdownText
{
    public const float Longest = 10f;
    private const int Steps = 1000;
    private static readonly string[] Hundredths = Build();

    /// <summary>The value with exactly two decimals, as "F2" writes it ("9.98"); values outside 0..10 are
    /// written out the slow way.</summary>
    public static string TwoDecimals(float value)
    {
        // A float never lies on a half hundredth, so rounding its exact (double) value is the F2 rounding.
        double h = Math.Round((double)value * 100, MidpointRounding.AwayFromZero);
        if (h >= 0 && h <= Steps) return Hundredths[(int)h];
        return value.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>The shortest plain form: "10", "0", "2.5".</summary>
    public static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Steps + 1];
        for (int i = 0; i <= Steps; i++)
            texts[i] = (i / 100).ToString(CultureInfo.InvariantCulture) + "." + (i % 100).ToString("D2", CultureInfo.InvariantCulture);
        return texts;
    }
}
