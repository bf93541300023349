/*
 * Synthesises short one-shot jingles as sample buffers at Dsp.Rate. Make picks a recipe by number
 * and Guide gives one more; each recipe sizes a buffer in seconds, then adds its voices at their
 * start times through Dsp.Mix. Mix drops whatever runs past the end, so a buffer has to cover the
 * latest start plus its ring. Program.Render later scales the whole clip to a target loudness, so
 * the gains here only set the balance between voices.
 */
namespace ConeFactory.SoundGen;

/// <summary>The seven task chimes: short, bright, always rising, each with its own colour.</summary>
public static class Chimes
{
    /// <summary>
    /// Program asks for 1 to 7; 7 has no arm of its own, so it and any other number, such as 0 or
    /// 8, get Bloom rather than an exception.
    /// </summary>
    public static double[] Make(int n) => n switch
    {
        1 => Arpeggio(new[] { 72, 76, 79, 84 }, 0.09, 1.3),            // bell arpeggio up the major chord
        2 => Sparkle(0xC41E_0002, 1.2),                                // a rising swarm of tiny bells
        3 => Fanfare(),                                                // little brass-like fanfare
        4 => Arpeggio(new[] { 79, 81, 84, 86, 88, 91 }, 0.06, 1.3),   // quick pentatonic run
        5 => Harp(),                                                   // harp glissando
        6 => DingDing(),                                               // two rising dings with shimmer
        _ => Bloom(),                                                  // a chord blooming upwards, with sparkles
    };

    /// <summary>The guide's chime, for a language with no voice: two soft bells rising a fourth, "look here".</summary>
    public static double[] Guide() => Arpeggio(new[] { 76, 81 }, 0.16, 0.9);

    private static double[] Arpeggio(int[] notes, double step, double ring)
    {
        // The last note starts one step before step * Length, so its full ring fits: four notes at
        // 0.09 with a ring of 1.3 end at 1.57 s of 1.66.
        var buf = new double[Dsp.Samples(step * notes.Length + ring)];
        for (int i = 0; i < notes.Length; i++)
        {
            double gain = i == notes.Length - 1 ? 1.0 : 0.75;
            Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(notes[i]), ring), Dsp.Samples(i * step), gain);
        }
        return buf;
    }

    /// <summary>
    /// The closing bell ends at 0.8 * seconds + 0.7, which fits the buffer only while seconds is at
    /// least 0.5.
    /// </summary>
    private static double[] Sparkle(ulong seed, double seconds)
    {
        var rng = new Rng(seed);
        var buf = new double[Dsp.Samples(seconds + 0.6)];
        int count = 26;
        for (int i = 0; i < count; i++)
        {
            double u = (double)i / count;
            // Pitch climbs from 1200 Hz to about 3490 Hz in steps of 0.06 octave; the jitter is
            // wider than a step, so a tink can fall below the one before it.
            double f = 1200 * Math.Pow(2, 1.6 * u + rng.Range(-0.08, 0.08));
            var tink = Dsp.Partials(f, 0.5, 0.001, (1, 1, 12), (2.76, 0.25, 25));
            Dsp.Mix(buf, tink, Dsp.Samples(u * seconds * 0.8 + rng.Range(0, 0.03)), 0.35 + 0.4 * u);
        }
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(96), 0.7), Dsp.Samples(seconds * 0.8), 0.7);
        return buf;
    }

    /// <summary>
    /// The six harmonics have no cut-off like the one in Dsp.Partials, so f must stay under about
    /// 1837 Hz (Rate / 12) or the top one aliases.
    /// </summary>
    private static double[] Brass(double f, double seconds, double vibrato)
    {
        var buf = new double[Dsp.Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            // Phase is summed sample by sample because the pitch moves; multiplying a varying
            // frequency by t would make the swing grow with time. The vibrato reaches full depth
            // after a third of a second.
            phase += 2 * Math.PI * f * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t * 3)) / Dsp.Rate;
            double brightness = Math.Min(1, t / 0.04);
            double v = 0;
            for (int h = 1; h <= 6; h++) v += Math.Sin(h * phase) * Math.Pow(0.55 + 0.15 * brightness, h - 1) / h;
            buf[i] = v * Math.Min(1, t / 0.03);
        }
        // Capping the fade at half the note leaves the 0.03 s attack alone: a 0.13 s note fades
        // over its last 0.065 s.
        return Dsp.Fade(buf, 0, Math.Min(0.12, seconds / 2));
    }

    private static double[] Fanfare()
    {
        (int Note, double At, double Len)[] notes =
            { (67, 0, 0.13), (72, 0.15, 0.13), (76, 0.30, 0.13), (79, 0.45, 0.75) };
        var buf = new double[Dsp.Samples(1.3)];
        foreach (var (note, at, len) in notes)
        {
            Dsp.Mix(buf, Brass(Dsp.MidiToHz(note), len, note == 79 ? 0.006 : 0), Dsp.Samples(at), 0.5);
            Dsp.Mix(buf, Brass(Dsp.MidiToHz(note - 12), len, 0), Dsp.Samples(at), 0.18);
        }
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(91), 0.8), Dsp.Samples(0.45), 0.25);
        return Biquad.LowPass(5000, 0.7).Run(buf);
    }

    private static double[] Harp()
    {
        int[] scale = { 60, 62, 64, 67, 69, 72, 74, 76, 79, 81, 84, 86, 88 };
        var buf = new double[Dsp.Samples(0.035 * scale.Length + 1.1)];
        for (int i = 0; i < scale.Length; i++)
            Dsp.Mix(buf, Instruments.Pluck(Dsp.MidiToHz(scale[i]), 1.1), Dsp.Samples(i * 0.035), 0.35 + 0.04 * i);
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(96), 0.9), Dsp.Samples(scale.Length * 0.035), 0.35);
        return buf;
    }

    private static double[] DingDing()
    {
        var buf = new double[Dsp.Samples(1.6)];
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(79), 1.2), 0, 0.8);
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(84), 1.3), Dsp.Samples(0.22), 1.0);
        // Sparkle adds 0.6 s of tail, so this one lasts 1.3 s and ends exactly with the 1.6 s
        // buffer; a later start or longer swarm needs a bigger buffer.
        Dsp.Mix(buf, Sparkle(0xC41E_0006, 0.7), Dsp.Samples(0.3), 0.35);
        return buf;
    }

    private static double[] Bloom()
    {
        var buf = new double[Dsp.Samples(1.7)];
        int[] chord = { 65, 69, 72, 77, 81 };
        for (int i = 0; i < chord.Length; i++)
            Dsp.Mix(buf, Instruments.Marimba(Dsp.MidiToHz(chord[i]), 1.2), Dsp.Samples(i * 0.05), 0.45);
        // Here too the swarm fills the buffer to its end: 0.2 + 0.9 + 0.6 = 1.7 s.
        Dsp.Mix(buf, Sparkle(0xC41E_0007, 0.9), Dsp.Samples(0.2), 0.4);
        Dsp.Mix(buf, Instruments.Bell(Dsp.MidiToHz(89), 1.2), Dsp.Samples(0.3), 0.5);
        return buf;
    }
}
