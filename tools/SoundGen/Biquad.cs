namespace ConeFactory.SoundGen;

/// <summary>Two-pole filter (the usual cookbook shapes), run over whole buffers.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad LowPass(double freq, double q)
    {
        Coefs(freq, q, out double cos, out double alpha);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double freq, double q)
    {
        Coefs(freq, q, out double cos, out double alpha);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double freq, double q)
    {
        Coefs(freq, q, out double cos, out double alpha);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static void Coefs(double freq, double q, out double cos, out double alpha)
    {
        double w = 2 * Math.PI * freq / Dsp.Rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * q);
    }

    public double Step(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Filters in place. A looped buffer is run through once first, so its start continues from its own
    /// end.</summary>
    public double[] Run(double[] buf, bool loop = false)
    {
        if (loop) for (int i = 0; i < buf.Length; i++) Step(buf[i]);
        for (int i = 0; i < buf.Length; i++) buf[i] = Step(buf[i]);
        return buf;
    }
}
