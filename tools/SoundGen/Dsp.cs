namespace ConeFactory.SoundGen;

/// <summary>Shared building blocks: rate, buffers, envelopes, wrap-around mixing for loops.</summary>
public static class Dsp
{
    public const int Rate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The frequency nearest to f that fits a whole number of cycles into n samples, for seamless
    /// loops.</summary>
    public static double FitToLoop(double f, int n) => Math.Max(1, Math.Round(f * n / Rate)) * Rate / n;

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double g) => g <= 0 ? -200 : 20 * Math.Log10(g);

    /// <summary>Adds src into dst starting at offset; when wrap is set, what runs past the end comes in at the
    /// start.</summary>
    public static void Mix(double[] dst, double[] src, int offset, double gain = 1, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) j = ((j % dst.Length) + dst.Length) % dst.Length;
            else if (j < 0 || j >= dst.Length) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Attack/decay envelope: linear rise over attack seconds, then exponential fall at decay per
    /// second.</summary>
    public static double Ad(double t, double attack, double decay)
        => t < attack ? t / attack : Math.Exp(-(t - attack) * decay);

    /// <summary>Raised-cosine fade in and out of a one-shot, so it starts and ends at silence.</summary>
    public static double[] Fade(double[] buf, double inSeconds, double outSeconds)
    {
        int a = Math.Min(buf.Length, Samples(inSeconds)), b = Math.Min(buf.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) buf[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / a);
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / b);
        return buf;
    }

    public static double[] Scale(double[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    /// <summary>A sum of sine partials (frequency ratio, amplitude, decay per second) under a shared attack; the end is
    /// faded so a cut-off ring never clicks.</summary>
    public static double[] Partials(double f, double seconds, double attack,
        params (double Ratio, double Amp, double Decay)[] parts)
    {
        var buf = new double[Samples(seconds)];
        foreach (var (ratio, amp, decay) in parts)
        {
            double fr = f * ratio;
            if (fr >= Rate * 0.45) continue;
            double w = 2 * Math.PI * fr / Rate;
            for (int i = 0; i < buf.Length; i++)
            {
                double t = (double)i / Rate;
                buf[i] += amp * Math.Sin(w * i) * Dsp.Ad(t, attack, decay);
            }
        }
        return Fade(buf, 0, Math.Min(0.05, seconds / 3));
    }

    /// <summary>A tone whose pitch glides from f0 to f1 along an exponential curve over the clip, faded out at its
    /// end.</summary>
    public static double[] Glide(double f0, double f1, double seconds, double attack, double decay, double shape = 1)
    {
        var buf = new double[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double u = Math.Pow((double)i / buf.Length, shape);
            double f = f0 * Math.Pow(f1 / f0, u);
            phase += 2 * Math.PI * f / Rate;
            buf[i] = Math.Sin(phase) * Ad((double)i / Rate, attack, decay);
        }
        return Fade(buf, 0, Math.Min(0.03, seconds / 3));
    }
}
