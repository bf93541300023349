namespace ConeFactory.SoundGen;

/// <summary>The few voices the music and the chimes are played on, all built from decaying sine partials or
/// noise.</summary>
public static class Instruments
{
    /// <summary>Soft wooden mallet: strong fundamental with the bar's high partials dying fast.</summary>
    public static double[] Marimba(double f, double seconds)
        => Dsp.Partials(f, seconds, 0.003, (1, 1.0, 5), (3.93, 0.22, 22), (9.2, 0.05, 45));

    /// <summary>Glockenspiel-like bar: bright inharmonic partials with a long ring.</summary>
    public static double[] Bell(double f, double seconds)
        => Dsp.Partials(f, seconds, 0.002, (1, 1.0, 3.2), (2.76, 0.35, 6), (5.4, 0.14, 11), (8.93, 0.05, 18));

    /// <summary>Plucked nylon string: harmonics falling off with order, the higher ones dying sooner.</summary>
    public static double[] Pluck(double f, double seconds)
    {
        var parts = new (double, double, double)[8];
        for (int h = 1; h <= 8; h++) parts[h - 1] = (h, 1.0 / Math.Pow(h, 1.3), 3 + 1.6 * h);
        return Dsp.Partials(f, seconds, 0.004, parts);
    }

    /// <summary>Round bass: fundamental with a little second and third harmonic so small speakers still carry
    /// it.</summary>
    public static double[] Bass(double f, double seconds)
    {
        var b = Dsp.Partials(f, seconds, 0.006, (1, 1.0, 2.5), (2, 0.45, 4), (3, 0.2, 6));
        return Dsp.Fade(b, 0, 0.05);
    }

    /// <summary>Soft kick: a sine dropping from 110 to 48 Hz.</summary>
    public static double[] Kick()
    {
        var k = Dsp.Glide(110, 48, 0.16, 0.002, 22, 0.4);
        return Dsp.Fade(k, 0, 0.02);
    }

    /// <summary>Shaker: a short puff of high noise.</summary>
    public static double[] Shaker(Rng rng)
    {
        var n = rng.NoiseBuffer(Dsp.Samples(0.06));
        Biquad.HighPass(5000, 0.7).Run(n);
        for (int i = 0; i < n.Length; i++) n[i] *= Dsp.Ad((double)i / Dsp.Rate, 0.008, 55);
        return Dsp.Fade(n, 0, 0.01);
    }

    /// <summary>Finger snap: a mid band of noise with a quick fall.</summary>
    public static double[] Snap(Rng rng)
    {
        var n = rng.NoiseBuffer(Dsp.Samples(0.12));
        Biquad.BandPass(1800, 1.2).Run(n);
        for (int i = 0; i < n.Length; i++) n[i] *= Dsp.Ad((double)i / Dsp.Rate, 0.001, 35);
        return Dsp.Fade(n, 0, 0.02);
    }
}
