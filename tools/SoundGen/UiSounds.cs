namespace ConeFactory.SoundGen;

/// <summary>Button clicks, the pop and the whoosh: short, soft and rounded, nothing sharp.</summary>
public static class UiSounds
{
    /// <summary>A wooden "tok": a quick knock of noise and a damped tone.</summary>
    private static double[] Tok(ulong seed, double f, double seconds, double decay)
    {
        var rng = new Rng(seed);
        var knock = rng.NoiseBuffer(Dsp.Samples(seconds));
        Biquad.BandPass(f * 1.5, 1.5).Run(knock);
        var tone = Dsp.Glide(f * 1.12, f, seconds, 0.0015, decay);
        for (int i = 0; i < knock.Length; i++)
            tone[i] += 0.6 * knock[i] * Dsp.Ad((double)i / Dsp.Rate, 0.001, decay * 3);
        Biquad.LowPass(4000, 0.7).Run(tone);
        return Dsp.Fade(tone, 0.001, 0.01);
    }

    public static double[] ClickDown() => Tok(0xC11C_0001, 900, 0.07, 70);

    public static double[] ClickUp() => Tok(0xC11C_0002, 700, 0.06, 80);

    /// <summary>A rounder two-step click, slightly higher the second time: the press went through.</summary>
    public static double[] ClickPressed()
    {
        var buf = new double[Dsp.Samples(0.14)];
        Dsp.Mix(buf, Tok(0xC11C_0003, 800, 0.07, 65), 0, 0.8);
        Dsp.Mix(buf, Tok(0xC11C_0004, 1200, 0.08, 55), Dsp.Samples(0.045), 1.0);
        return Dsp.Fade(buf, 0.001, 0.01);
    }

    /// <summary>A cheerful bubble pop: a quick upward chirp.</summary>
    public static double[] Pop()
    {
        var pop = Dsp.Glide(380, 1150, 0.09, 0.002, 38, 0.6);
        Dsp.Mix(pop, Dsp.Partials(1150, 0.09, 0.004, (1, 0.25, 50)), Dsp.Samples(0.02));
        return Dsp.Fade(pop, 0.001, 0.015);
    }

    /// <summary>Air rushing past: noise through a band that sweeps up and down under a swell.</summary>
    public static double[] Whoosh()
    {
        var rng = new Rng(0x3005_0001);
        int n = Dsp.Samples(0.8);
        var buf = new double[n];
        var svf = new Svf();
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            svf.Step(rng.Noise(), 350 + 2000 * Math.Sin(Math.PI * Math.Pow(u, 0.8)), 0.9);
            buf[i] = svf.Band * Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.7)), 2);
        }
        return Dsp.Fade(buf, 0.01, 0.05);
    }
}
