namespace ConeFactory.SoundGen;

/// <summary>
/// The measures the set is balanced by. Peak and RMS over the whole clip, as sox reports them, and the active RMS:
/// the RMS of the 10 ms blocks that lie within 20 dB of the clip's loudest block, so silence and faint tails
/// do not pull a short clip's figure down.
/// </summary>
public static class Loudness
{
    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        double s = 0;
        foreach (double v in x) s += v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    public static double ActiveRms(double[] x)
    {
        int block = Dsp.Rate / 100, blocks = x.Length / block;
        if (blocks == 0) return Rms(x);
        var ms = new double[blocks];
        double loudest = 0;
        for (int b = 0; b < blocks; b++)
        {
            double s = 0;
            for (int i = b * block; i < (b + 1) * block; i++) s += x[i] * x[i];
            ms[b] = s / block;
            loudest = Math.Max(loudest, ms[b]);
        }
        double gate = loudest * 0.01, sum = 0;
        int n = 0;
        foreach (double m in ms)
            if (m >= gate) { sum += m; n++; }
        return Math.Sqrt(sum / n);
    }
}
