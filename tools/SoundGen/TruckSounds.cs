/*
 * Synthesises the truck's two clips from summed partials, tones and noise. TruckEngine mixes
 * everything around a circular buffer so that it can repeat, while TruckHorn places two calls of
 * Honk in a plain buffer with silence around them.
 */
namespace ConeFactory.SoundGen;

/// <summary>The delivery truck: a soft, chugging idle (loop) and a friendly two-note toot.</summary>
public static class TruckSounds
{
    public static double[] TruckEngine()
    {
        int n = Dsp.Samples(2.0);
        var loop = new double[n];
        var rng = new Rng(0x7E0C_0001);
        int firings = (int)Math.Round(2.0 * 22);
        // Multiplying before dividing spreads the 44 pulses without accumulating rounding. The
        // last starts about 0.045 s before the end but lasts 0.12 s, so its tail must wrap. An
        // even count keeps the strong-weak alternation intact across the join.
        for (int k = 0; k < firings; k++)
        {
            var pulse = Dsp.Partials(rng.Range(100, 112), 0.12, 0.004, (1, 1, 38), (2, 0.5, 55), (3, 0.25, 70));
            Dsp.Mix(loop, pulse, k * n / firings, k % 2 == 0 ? 1.0 : 0.75 * rng.Range(0.9, 1.1), wrap: true);
        }
        Loops.AddTone(loop, 55, 0.2, 0.5, 0.2);
        Loops.AddTone(loop, 110, 0.12, 0.5, 0.2);
        var rumble = Loops.Noise(n, 0x7E0C_0002, b => Biquad.LowPass(260, 0.7).Run(b, true));
        Dsp.Mix(loop, rumble, 0, 1.2);
        return Biquad.LowPass(1000, 0.7).Run(loop, loop: true);
    }

    /// <summary>"Toot-toot": two short honks of a soft reed tone sounding a major third.</summary>
    public static double[] TruckHorn()
    {
        var buf = new double[Dsp.Samples(0.85)];
        Dsp.Mix(buf, Honk(0.2), 0);
        Dsp.Mix(buf, Honk(0.38), Dsp.Samples(0.3));
        return Biquad.LowPass(2400, 0.7).Run(buf);
    }

    private static double[] Honk(double seconds)
    {
        var honk = new double[Dsp.Samples(seconds)];
        foreach (double f in new[] { 349.2, 440.0 })
            for (int i = 0; i < honk.Length; i++)
            {
                // Five harmonics, each half as strong as the one before. The sum can exceed 1,
                // which is fine here because Render sets the final level.
                double ph = 2 * Math.PI * f * i / Dsp.Rate, v = 0;
                for (int h = 1; h <= 5; h++) v += Math.Sin(h * ph) * Math.Pow(0.5, h - 1);
                honk[i] += v;
            }
        return Dsp.Fade(honk, 0.02, 0.05);
    }
}
