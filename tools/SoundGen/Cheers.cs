using System.Diagnostics;

namespace ConeFactory.SoundGen;

/// <summary>
/// The spoken cheers: festival says the word with its clear US "slt" voice (a natural recorded-speaker voice, not a
/// formant one), sox warms it (a touch of low body, a softened top), lifts it a semitone so it sounds bright,
/// evens it out with a gentle compressor and adds a small room. Festival's voice is deterministic and sox runs in
/// repeatable mode without dither, so the same words give the same files.
/// </summary>
public static class Cheers
{
    public static readonly string[] Words = { "Well done!", "Great!", "Super!", "Yay!", "Wonderful!", "Good job!", "Hooray!" };

    // The voice at its own reading pace: slowed down, its "t" and "d" endings blur and "Great!" is heard as "Hooray!".
    private static readonly string[] FestivalArgs = { "-eval", "(voice_cmu_us_slt_arctic_hts)" };

    private static readonly string[] SoxEffects =
    {
        "highpass", "140", "lowpass", "6500",
        "pitch", "100",
        "equalizer", "250", "1q", "2", "equalizer", "2800", "1.2q", "2", "equalizer", "5500", "1q", "-3",
        "compand", "0.005,0.12", "6:-60,-60,-35,-22,-15,-11,0,-8", "0", "-90", "0.005",
        "pad", "0", "0.25", "reverb", "12", "60", "25",
        "gain", "-n", "-3", "rate", "22050",
    };

    public static double[] Make(int n, string workDir)
    {
        string text = Path.Combine(workDir, $"cheer-{n}.txt"), raw = Path.Combine(workDir, $"cheer-{n}-raw.wav");
        string warm = Path.Combine(workDir, $"cheer-{n}-warm.wav");
        File.WriteAllText(text, Words[n - 1] + "\n");
        var festival = new List<string>(FestivalArgs) { text, "-o", raw };
        Run("text2wave", festival);
        var sox = new List<string> { "-R", "-D", raw, "-b", "16", "-c", "1", warm };
        sox.AddRange(SoxEffects);
        Run("sox", sox);
        return Dsp.Fade(Trim(Wav.Read(warm)), 0.004, 0.04);
    }

    /// <summary>Cuts the silence before the first and after the last audible block, keeping a few milliseconds.</summary>
    private static double[] Trim(double[] x)
    {
        double gate = Loudness.Peak(x) * Dsp.DbToGain(-45);
        int first = Array.FindIndex(x, v => Math.Abs(v) >= gate), last = Array.FindLastIndex(x, v => Math.Abs(v) >= gate);
        if (first < 0) throw new InvalidDataException("festival produced silence");
        first = Math.Max(0, first - Dsp.Samples(0.01));
        last = Math.Min(x.Length - 1, last + Dsp.Samples(0.02));
        return x[first..(last + 1)];
    }

    private static void Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is needed for the cheers (apt-get install festival festvox-us-slt-hts sox): {e.Message}", e);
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
