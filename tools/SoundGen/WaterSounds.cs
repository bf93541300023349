namespace ConeFactory.SoundGen;

/// <summary>Running water (loop) and pouring sugar or flour (one-shot).</summary>
public static class WaterSounds
{
    /// <summary>A babbling stream: a soft watery bed with many little rising bubbles, wrapped around the loop.</summary>
    public static double[] WaterLoop()
    {
        int n = Dsp.Samples(4.0);
        var bed = Loops.Noise(n, 0x3A7E_0001, b => Biquad.LowPass(1800, 0.7).Run(Biquad.BandPass(700, 0.5).Run(b, true), true));
        var wander = Loops.Wander(n, 0x3A7E_0002, 4, 0.35);
        for (int i = 0; i < n; i++) bed[i] *= wander[i];
        var loop = new double[n];
        Dsp.Mix(loop, bed, 0, 0.6);
        var rng = new Rng(0x3A7E_0003);
        for (int k = 0; k < 150; k++)
        {
            double f = 450 * Math.Pow(2, rng.Range(0, 1.6)), life = rng.Range(0.03, 0.08);
            var bubble = Dsp.Glide(f, f * rng.Range(1.2, 1.5), life, 0.002, 4 / life);
            Dsp.Mix(loop, Dsp.Fade(bubble, 0, 0.005), (int)rng.Range(0, n), 0.45 * rng.Range(0.3, 1.0), wrap: true);
        }
        return Biquad.LowPass(3500, 0.7).Run(loop, loop: true);
    }

    /// <summary>Sugar or flour pouring out of a sack: a crisp rain of grains over a soft hiss, swelling in and trailing off.</summary>
    public static double[] Shower()
    {
        int n = Dsp.Samples(3.0);
        var rng = new Rng(0x5A0A_0001);
        var grains = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double density = 0.08 * Envelope(t);
            if (rng.Next() < density) grains[i] = rng.Noise();
        }
        Biquad.LowPass(4500, 0.7).Run(Biquad.BandPass(2600, 0.7).Run(grains));
        var hiss = rng.NoiseBuffer(n);
        Biquad.LowPass(2500, 0.7).Run(Biquad.BandPass(1500, 0.6).Run(hiss));
        var land = rng.NoiseBuffer(n);
        Biquad.LowPass(220, 0.7).Run(land);
        var buf = new double[n];
        for (int i = 0; i < n; i++)
        {
            double env = Envelope((double)i / Dsp.Rate);
            buf[i] = 1.4 * grains[i] + 0.25 * hiss[i] * env + 1.2 * land[i] * env;
        }
        return Dsp.Fade(buf, 0.02, 0.1);
    }

    private static double Envelope(double t) => Math.Min(1, t / 0.35) * Math.Min(1, Math.Max(0, (3.0 - t) / 0.9));
}
