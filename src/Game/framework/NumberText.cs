using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The timers' display texts with two decimals ("7.80", "10.00"). A timer changes every step while it runs, so each
/// value from 0.00 to 10.00 is formatted once, by the same formatter as any other value, and kept: a run, and every
/// run after it, shows kept texts without building any. Values outside that range are formatted on the spot.
/// </summary>
public static class NumberText
{
    private const int Hundredths = 1000;
    private static readonly string?[] Kept = new string?[Hundredths + 1];

    /// <summary>The text of <paramref name="value"/> as the invariant "F2" format writes it.</summary>
    public static string TwoDecimals(float value)
    {
        // A float times 100 is exact in double, so this is the exact value rounded to hundredths; "F2" rounds a
        // tie to the even digit (0.125 reads "0.12"), and so does this.
        double h = Math.Round((double)value * 100.0, MidpointRounding.ToEven);
        if (h < 0 || h > Hundredths) return NumberFormat.F2(value);
        int k = (int)h;
        return Kept[k] ??= NumberFormat.F2((float)(k / 100.0));
    }

    private static readonly string[] Whole = MakeWhole();

    private static string[] MakeWhole()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The text of a whole number (a countdown's): made beforehand for 0 to 99, others formatted on the
    /// spot.</summary>
    public static string Integer(int value) =>
        value is >= 0 and < 100 ? Whole[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The few plain values a station shows again and again (a press's full time, its 0 at the end), kept as they
    // are first formatted (by their bits: -0 keeps its sign); any other value is formatted on the spot.
    private static readonly (float Value, string Text)[] PlainKept = new (float, string)[8];
    private static int plainCount;

    /// <summary>The text of <paramref name="value"/> as the invariant plain format writes it.</summary>
    public static string Plain(float value)
    {
        for (int i = 0; i < plainCount; i++)
            if (BitConverter.SingleToInt32Bits(PlainKept[i].Value) == BitConverter.SingleToInt32Bits(value))
                return PlainKept[i].Text;
        string text = NumberFormat.Plain(value);
        if (plainCount < PlainKept.Length) PlainKept[plainCount++] = (value, text);
        return text;
    }
}
