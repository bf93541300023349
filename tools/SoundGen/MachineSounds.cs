namespace ConeFactory.SoundGen;

/// <summary>The machines: gentle hums and whirs (loops) and the dough press's soft thump.</summary>
public static class MachineSounds
{
    /// <summary>Belt hum with a soft roller knock every half second.</summary>
    public static double[] ConveyorHum()
    {
        int n = Dsp.Samples(4.0);
        var loop = new double[n];
        Loops.AddTone(loop, 98, 0.5, 0.5, 0.15);
        Loops.AddTone(loop, 196, 0.22, 0.75, 0.2);
        Loops.AddTone(loop, 294, 0.08);
        Loops.AddTone(loop, 392, 0.04);
        var rumble = Loops.Noise(n, 0xC0E7_0001, b =>
            Biquad.LowPass(180, 0.7).Run(Biquad.HighPass(40, 0.7).Run(b, true), true));
        Dsp.Mix(loop, rumble, 0, 2.0);
        var rng = new Rng(0xC0E7_0002);
        for (int k = 0; k < 8; k++)
        {
            var knock = Dsp.Partials(rng.Range(300, 340), 0.12, 0.003, (1, 1, 45), (2.1, 0.3, 70));
            Dsp.Mix(loop, knock, k * n / 8, 0.25 * rng.Range(0.8, 1.0), wrap: true);
        }
        return loop;
    }

    /// <summary>The mixer's motor: a rounded buzz with a steady churning wobble and a little air.</summary>
    public static double[] MixerWhir()
    {
        int n = Dsp.Samples(3.0);
        var loop = new double[n];
        for (int h = 1; h <= 7; h++)
            Loops.AddTone(loop, 140 * h, 0.5 / Math.Pow(h, 1.4), 7, 0.12);
        var air = Loops.Noise(n, 0xC0E7_0003, b => Biquad.BandPass(900, 0.8).Run(b, true), 1.0, 0.3);
        Dsp.Mix(loop, air, 0, 0.35);
        var churn = Loops.Wander(n, 0xC0E7_0004, 3, 0.15);
        for (int i = 0; i < n; i++) loop[i] *= churn[i];
        return Biquad.LowPass(2200, 0.7).Run(loop, loop: true);
    }

    /// <summary>A round, low thump as the plate comes down (with a softer knock small speakers can carry), then a puff
    /// of air.</summary>
    public static double[] PressThump()
    {
        var buf = new double[Dsp.Samples(0.7)];
        Dsp.Mix(buf, Dsp.Glide(95, 45, 0.45, 0.004, 9, 0.5), 0, 0.9);
        var rng = new Rng(0x9E55_0001);
        var thud = rng.NoiseBuffer(Dsp.Samples(0.2));
        Biquad.LowPass(350, 0.7).Run(thud);
        for (int i = 0; i < thud.Length; i++) thud[i] *= Dsp.Ad((double)i / Dsp.Rate, 0.003, 28);
        Dsp.Mix(buf, thud, 0, 1.6);
        Dsp.Mix(buf, Dsp.Partials(210, 0.15, 0.003, (1, 1, 30), (2.3, 0.3, 45)), 0, 0.35);
        var puff = rng.NoiseBuffer(Dsp.Samples(0.3));
        Biquad.BandPass(1400, 0.9).Run(puff);
        for (int i = 0; i < puff.Length; i++) puff[i] *= Dsp.Ad((double)i / Dsp.Rate, 0.03, 12);
        Dsp.Mix(buf, puff, Dsp.Samples(0.12), 0.18);
        return Dsp.Fade(buf, 0.002, 0.08);
    }

    /// <summary>A drying blower: soft broadband air with a slow breathing swell and a faint fan tone.</summary>
    public static double[] BlowerHiss()
    {
        int n = Dsp.Samples(3.0);
        var loop = Loops.Noise(n, 0xB10E_0001, b =>
            Biquad.LowPass(2600, 0.7).Run(Biquad.HighPass(250, 0.7).Run(b, true), true), 0.67, 0.18);
        Loops.AddTone(loop, 180, 0.04, 2, 0.3);
        Loops.AddTone(loop, 360, 0.015);
        return loop;
    }
}
