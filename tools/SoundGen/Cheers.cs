using System.Diagnostics;

namespace ConeFactory.SoundGen;

/// <summary>
/// The spoken cheers: espeak-ng says the word in a light voice, sox warms it (a touch of low body, a softened top),
/// lifts it a little in pitch, evens it out with a gentle compressor and adds a small room. Both run in repeatable
/// mode without dither, so the same words give the same files.
/// </summary>
public static class Cheers
{
    public static readonly string[] Words = { "Well done!", "Great!", "Super!", "Yay!", "Wonderful!", "Good job!", "Hooray!" };

    // What espeak-ng is given: the words themselves, except "Hooray!", spelled in phonemes so the stress falls on "-ray".
    private static readonly string[] Spoken = { "Well done!", "Great!", "Super!", "Yay!", "Wonderful!", "Good job!", "[[hu:r'eI]]!" };

    private static readonly string[] EspeakArgs = { "-v", "en-us+f4", "-s", "135", "-p", "72", "-a", "120" };

    private static readonly string[] SoxEffects =
    {
        "highpass", "140", "lowpass", "6500",
        "pitch", "150",
        "equalizer", "250", "1q", "2", "equalizer", "2800", "1.2q", "2", "equalizer", "5500", "1q", "-3",
        "compand", "0.005,0.12", "6:-60,-60,-35,-22,-15,-11,0,-8", "0", "-90", "0.005",
        "pad", "0", "0.25", "reverb", "12", "60", "25",
        "gain", "-n", "-3", "rate", "22050",
    };

    public static double[] Make(int n, string workDir)
    {
        string raw = Path.Combine(workDir, $"cheer-{n}-raw.wav"), warm = Path.Combine(workDir, $"cheer-{n}-warm.wav");
        var espeak = new List<string>(EspeakArgs) { "-w", raw, Spoken[n - 1] };
        Run("espeak-ng", espeak);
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
        if (first < 0) throw new InvalidDataException("espeak-ng produced silence");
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
            throw new InvalidOperationException($"{program} is needed for the cheers (apt-get install espeak-ng sox): {e.Message}", e);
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
