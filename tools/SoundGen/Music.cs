namespace ConeFactory.SoundGen;

/// <summary>
/// The background tune: 16 bars of a bouncy major-key loop at 126 beats a minute (exactly 10500 samples a beat).
/// Every note is mixed into one circular buffer, so tails that ring past the last bar land on the first one and the
/// file is one period of a repeating piece: its end joins its start sample for sample.
/// </summary>
public static class Music
{
    private const int Beat = 10500;
    private const int Bars = 16;

    // Chord of each bar: bass root (MIDI) and the three voiced chord notes.
    private static readonly (int Root, int[] Chord)[] Harmony =
    {
        (48, new[] { 60, 64, 67 }), (43, new[] { 59, 62, 67 }), (45, new[] { 60, 64, 69 }), (41, new[] { 60, 65, 69 }),
        (48, new[] { 60, 64, 67 }), (43, new[] { 59, 62, 67 }), (41, new[] { 60, 65, 69 }), (43, new[] { 59, 62, 67 }),
        (41, new[] { 60, 65, 69 }), (43, new[] { 59, 62, 67 }), (40, new[] { 59, 64, 67 }), (45, new[] { 60, 64, 69 }),
        (41, new[] { 60, 65, 69 }), (43, new[] { 59, 62, 67 }), (48, new[] { 60, 64, 67 }), (43, new[] { 59, 62, 67 }),
    };

    // Melody per bar as (MIDI note or 0 for a rest, length in beats); each bar adds up to four beats.
    private static readonly (int Note, double Beats)[][] Tune =
    {
        new[] { (76, .5), (79, .5), (84, 1.0), (83, .5), (81, .5), (79, 1.0) },
        new[] { (74, .5), (79, .5), (83, 1.0), (81, .5), (79, .5), (74, 1.0) },
        new[] { (76, .5), (81, .5), (84, 1.0), (83, .5), (81, .5), (76, 1.0) },
        new[] { (77, .5), (81, .5), (84, .5), (81, .5), (79, 1.0), (0, 1.0) },
        new[] { (76, .5), (79, .5), (84, 1.0), (86, .5), (84, .5), (79, 1.0) },
        new[] { (83, .5), (81, .5), (79, .5), (74, .5), (79, 1.0), (83, 1.0) },
        new[] { (81, .5), (79, .5), (77, .5), (81, .5), (84, 1.0), (81, 1.0) },
        new[] { (79, 1.0), (81, .5), (83, .5), (86, 2.0) },
        new[] { (84, .75), (81, .25), (77, .5), (81, .5), (84, 1.0), (81, 1.0) },
        new[] { (83, .75), (79, .25), (74, .5), (79, .5), (83, 1.0), (86, 1.0) },
        new[] { (83, .5), (79, .5), (76, .5), (79, .5), (83, 1.0), (79, 1.0) },
        new[] { (84, .5), (81, .5), (76, .5), (81, .5), (84, 1.0), (88, 1.0) },
        new[] { (86, .5), (84, .5), (81, .5), (77, .5), (81, 1.0), (84, 1.0) },
        new[] { (83, .5), (86, .5), (83, .5), (79, .5), (81, .5), (83, .5), (86, 1.0) },
        new[] { (88, 1.0), (86, .5), (84, .5), (79, 1.0), (76, 1.0) },
        new[] { (79, .5), (74, .5), (71, .5), (74, .5), (79, 1.0), (0, 1.0) },
    };

    // Strum times within a bar, in beats, and their strength: a light bouncy pattern.
    private static readonly (double At, double Gain)[] Strums =
        { (0, 1.0), (1, 0.7), (1.5, 0.55), (2, 0.9), (3, 0.7), (3.5, 0.55) };

    public static double[] Make()
    {
        var rng = new Rng(0xC0FE_0001);
        var song = new double[Bars * 4 * Beat];
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * 4 * Beat;
            var (root, chord) = Harmony[bar];
            Dsp.Mix(song, Instruments.Bass(Dsp.MidiToHz(root), 0.9 * 2 * Beat / Dsp.Rate), barStart, 0.34, true);
            Dsp.Mix(song, Instruments.Bass(Dsp.MidiToHz(root + 7), 0.9 * 2 * Beat / Dsp.Rate), barStart + 2 * Beat,
                0.30, true);
            foreach (var (at, gain) in Strums)
                for (int s = 0; s < chord.Length; s++)
                    Dsp.Mix(song, Instruments.Pluck(Dsp.MidiToHz(chord[s]), 0.7),
                        barStart + (int)(at * Beat) + s * 160, 0.075 * gain, true);
            double beat = 0;
            foreach (var (note, beats) in Tune[bar])
            {
                if (note != 0)
                    Dsp.Mix(song, Instruments.Marimba(Dsp.MidiToHz(note),
                        Math.Min(0.9, beats * Beat / Dsp.Rate + 0.3)), barStart + (int)(beat * Beat), 0.30, true);
                beat += beats;
            }
            for (int b = 0; b < 4; b++)
            {
                int at = barStart + b * Beat;
                if (b % 2 == 0) Dsp.Mix(song, Instruments.Kick(), at, 0.42, true);
                else Dsp.Mix(song, Instruments.Snap(rng), at, 0.10, true);
                Dsp.Mix(song, Instruments.Shaker(rng), at, 0.035, true);
                Dsp.Mix(song, Instruments.Shaker(rng), at + Beat / 2, 0.06, true);
            }
        }
        return Room(song);
    }

    /// <summary>A small, soft room: a few feedback echoes run around the loop, so the echoes wrap too.</summary>
    private static double[] Room(double[] dry)
    {
        int[] delays = { 1117, 1543, 1871, 2203 };
        var wet = new double[dry.Length];
        foreach (int d in delays)
        {
            var line = new double[dry.Length];
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < dry.Length; i++)
                {
                    int j = (i - d + dry.Length) % dry.Length;
                    line[i] = dry[i] + 0.45 * line[j];
                }
            Biquad.LowPass(3500, 0.7).Run(line, loop: true);
            Dsp.Mix(wet, line, 0);
        }
        for (int i = 0; i < dry.Length; i++) dry[i] += 0.06 * wet[i];
        return dry;
    }
}
