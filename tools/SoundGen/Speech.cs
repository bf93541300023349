using System.Diagnostics;

namespace ConeFactory.SoundGen;

/// <summary>A voice of one language: festival's (by its voice command) or espeak-ng's (by its voice name).</summary>
public sealed record Voice(string Language, bool Festival, string Name)
{
    public override string ToString() => (Festival ? "festival " : "espeak-ng ") + Name;
}

/// <summary>
/// Speech for the cheers and the guide. English is festival's natural US "slt" voice, Italian festival's Italian
/// diphone voice (when festvox-italp16k is installed); Spanish, French, German, Portuguese (Brazil), Polish and
/// Turkish are espeak-ng's, a little slower and higher, through the same warming as the English cheers. Arabic and
/// Chinese have no voice clear enough here: their guide plays its chime and their cheers stay English.
/// </summary>
public static class Speech
{
    public static readonly Voice English = new("en", true, "(voice_cmu_us_slt_arctic_hts)");

    /// <summary>The voice of each language that gets its own speech, English first.</summary>
    public static IReadOnlyList<Voice> Voices()
    {
        var list = new List<Voice> { English };
        list.Add(Directory.Exists("/usr/share/festival/voices/italian/lp_diphone")
            ? new Voice("it", true, "(voice_lp_diphone)") : new Voice("it", false, "it"));
        list.Add(new Voice("es", false, "es"));
        list.Add(new Voice("fr", false, "fr-fr"));
        list.Add(new Voice("de", false, "de"));
        list.Add(new Voice("pt-BR", false, "pt-br"));
        list.Add(new Voice("pl", false, "pl"));
        list.Add(new Voice("tr", false, "tr"));
        return list;
    }

    /// <summary>The languages whose guide plays only its chime (no voice clear enough to understand).</summary>
    public static readonly string[] ChimeOnly = { "ar", "zh-CN" };

    // The voice at its own reading pace: slowed down, its "t" and "d" endings blur and "Great!" is heard as "Hooray!".
    private static readonly string[] SoxEffects =
    {
        "highpass", "140", "lowpass", "6500",
        "pitch", "100",
        "equalizer", "250", "1q", "2", "equalizer", "2800", "1.2q", "2", "equalizer", "5500", "1q", "-3",
        "compand", "0.005,0.12", "6:-60,-60,-35,-22,-15,-11,0,-8", "0", "-90", "0.005",
        "pad", "0", "0.25", "reverb", "12", "60", "25",
        "gain", "-n", "-3", "rate", "22050",
    };

    /// <summary>Says the text in the voice and warms it; <paramref name="tag"/> names the work files.</summary>
    public static double[] Say(Voice voice, string text, string workDir, string tag)
    {
        string raw = Path.Combine(workDir, tag + "-raw.wav"), warm = Path.Combine(workDir, tag + "-warm.wav");
        if (voice.Festival)
        {
            string txt = Path.Combine(workDir, tag + ".txt");
            // Festival reads its text as Latin-1 (the Italian voice stumbles on UTF-8 accents).
            File.WriteAllText(txt, text + "\n", System.Text.Encoding.Latin1);
            Run("text2wave", new[] { "-eval", voice.Name, txt, "-o", raw });
        }
        else
        {
            // A female variant, a little slower and higher than its default: clearer for a child.
            Run("espeak-ng", new[] { "-v", voice.Name + "+f3", "-s", "140", "-p", "60", "-w", raw, "--", text });
        }
        var sox = new List<string> { "-R", "-D", raw, "-b", "16", "-c", "1", warm };
        sox.AddRange(SoxEffects);
        Run("sox", sox);
        return Dsp.Fade(Trim(Wav.Read(warm)), 0.004, 0.04);
    }

    /// <summary>Cuts the silence before the first and after the last audible block, keeping a few
    /// milliseconds.</summary>
    private static double[] Trim(double[] x)
    {
        double gate = Loudness.Peak(x) * Dsp.DbToGain(-45);
        int first = Array.FindIndex(x, v => Math.Abs(v) >= gate), last =
            Array.FindLastIndex(x, v => Math.Abs(v) >= gate);
        if (first < 0) throw new InvalidDataException("the voice produced silence");
        first = Math.Max(0, first - Dsp.Samples(0.01));
        last = Math.Min(x.Length - 1, last + Dsp.Samples(0.02));
        return x[first..(last + 1)];
    }

    public static void Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                $"{program} is needed for the speech (apt-get install festival festvox-us-slt-hts festvox-italp16k " +
                $"espeak-ng sox): {e.Message}", e);
        }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            stdout.Wait();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {err.Trim()}");
        }
    }
}
