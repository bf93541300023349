namespace ConeFactory.Platform.Tests.Content;

/// <summary>Level and loop measures for 16-bit mono clips, the same ones the sound generator balances the set
/// by.</summary>
public static class AudioMeasure
{
    /// <summary>−1 dBFS as a 16-bit sample value.</summary>
    public const int MinusOneDb = 29204;

    public static int Peak(short[] x)
    {
        int p = 0;
        foreach (short s in x) p = Math.Max(p, Math.Abs((int)s));
        return p;
    }

    /// <summary>Longest run of consecutive samples at full scale (either sign).</summary>
    public static int LongestFullScaleRun(short[] x)
    {
        int run = 0, longest = 0;
        foreach (short s in x)
        {
            run = s >= short.MaxValue || s <= -short.MaxValue ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>RMS in dBFS of the 10 ms blocks within 20 dB of the clip's loudest block.</summary>
    public static double ActiveRmsDb(short[] x, int rate)
    {
        int block = rate / 100, blocks = x.Length / block;
        var ms = new double[blocks];
        double loudest = 0;
        for (int b = 0; b < blocks; b++)
        {
            double s = 0;
            for (int i = b * block; i < (b + 1) * block; i++) s += (double)x[i] * x[i];
            ms[b] = s / block / (32768.0 * 32768.0);
            loudest = Math.Max(loudest, ms[b]);
        }
        double sum = 0;
        int n = 0;
        foreach (double m in ms)
            if (m >= loudest * 0.01) { sum += m; n++; }
        return 10 * Math.Log10(sum / n);
    }

    /// <summary>
    /// The largest sample-to-sample step across the join (the last few samples running into the first few) over the
    /// clip's own 99th-percentile step: at or below 1 when the loop goes round like any other stretch of the sound.
    /// </summary>
    public static double JoinStepRatio(short[] x)
    {
        var steps = new int[x.Length - 1];
        for (int i = 0; i + 1 < x.Length; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);
        int typical = Math.Max(16, steps[(int)(steps.Length * 0.99)]);
        int join = 0;
        for (int k = -4; k < 4; k++)
        {
            int a = (k + x.Length) % x.Length, b = (k + 1 + x.Length) % x.Length;
            join = Math.Max(join, Math.Abs(x[b] - x[a]));
        }
        return join / (double)typical;
    }
}
