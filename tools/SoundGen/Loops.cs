namespace ConeFactory.SoundGen;

/// <summary>
/// Helpers for seamless loops: every tone is tuned to a whole number of cycles in the loop, every noise is filtered
/// around the loop (see Biquad.Run) and every event is mixed with wrap-around, so the last sample leads into the first.
/// </summary>
public static class Loops
{
    /// <summary>A sine at a frequency fitted to the loop, with a slow wobble that is fitted too.</summary>
    public static void AddTone(double[] loop, double freq, double amp, double wobbleHz = 0, double wobbleDepth = 0)
    {
        int n = loop.Length;
        double f = Dsp.FitToLoop(freq, n), w = wobbleHz > 0 ? Dsp.FitToLoop(wobbleHz, n) : 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            loop[i] += amp * Math.Sin(2 * Math.PI * f * t) * (1 + wobbleDepth * Math.Sin(2 * Math.PI * w * t));
        }
    }

    /// <summary>Noise filtered around the loop, under an optional swell fitted to the loop.</summary>
    public static double[] Noise(int n, ulong seed, Func<double[], double[]> shape, double swellHz = 0,
        double swellDepth = 0)
    {
        var buf = shape(new Rng(seed).NoiseBuffer(n));
        if (swellHz > 0)
        {
            double w = Dsp.FitToLoop(swellHz, n);
            for (int i = 0; i < n; i++) buf[i] *= 1 + swellDepth * Math.Sin(2 * Math.PI * w * i / Dsp.Rate);
        }
        return buf;
    }

    /// <summary>Slowly wandering gain around 1, periodic over the loop: noise smoothed by a low filter run around the
    /// loop.</summary>
    public static double[] Wander(int n, ulong seed, double cutoff, double depth)
    {
        var lp = Biquad.LowPass(cutoff, 0.6);
        var w = new Rng(seed).NoiseBuffer(n);
        lp.Run(w, loop: true);
        double peak = Loudness.Peak(w);
        for (int i = 0; i < n; i++) w[i] = 1 + depth * w[i] / peak;
        return w;
    }
}
