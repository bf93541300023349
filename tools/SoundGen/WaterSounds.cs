namespace ConeFactory.SoundGen;

/// <summary>Running water (loop) and pouring sugar or flour (one-shot).</summary>
public static class WaterSounds
{
    /// <summary>A babbling stream: a soft watery bed with many little rising bubbles, wrapped around the
    /// loop.</summary>
    public static double[] WaterLoop()
    {
        int n = Dsp.Samples(4.0);
        var bed = Loops.Noise(n, 0x3A7E_0001, b =>
            Biquad.LowPass(1800, 0.7).Run(Biquad.BandPass(700, 0.5).Run(b, true), true));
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

    /// <summary>
    /// Sugar or flour pouring out of a sack: a crisp rain of grains over a soft hiss and a low landing rumble, steady
    /// and seamless, so a long pour loops on without swelling and fading every lap (the pour's start and end are the
    /// sack's own).
    /// </summary>
    public static double[] Shower()
    {
        int n = Dsp.Samples(3.0);
        var rng = new Rng(0x5A0A_0001);
        var grains = new double[n];
        for (int i = 0; i < n; i++)
            if (rng.Next() < 0.08) grains[i] = rng.Noise();
        Biquad.LowPass(4500, 0.7).Run(Biquad.BandPass(2600, 0.7).Run(grains, true), true);
        var hiss = Loops.Noise(n, 0x5A0A_0002, b =>
            Biquad.LowPass(2500, 0.7).Run(Biquad.BandPass(1500, 0.6).Run(b, true), true));
        var land = Loops.Noise(n, 0x5A0A_0003, b => Biquad.LowPass(220, 0.7).Run(b, true));
        var buf = new double[n];
        for (int i = 0; i < n; i++) buf[i] = 1.4 * grains[i] + 0.25 * hiss[i] + 1.2 * land[i];
        return buf;
    }

}
