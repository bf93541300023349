using System.Globalization;

namespace ConeFactory.SoundGen;

/// <summary>
/// Makes every clip of content/audio from the recipes in this folder. Usage: SoundGen [output folder] [--speech]
/// [--locale FOLDER]; the default output is content/audio of the repository holding the current folder, --speech
/// makes only the spoken clips (the cheers in every language and the guide's sentences), and the translations of
/// the guide come from FOLDER/CODE.po (content/locale by default).
/// </summary>
public static class Program
{
    /// <summary>No sample may come above this (−1 dBFS is the limit; the rest is room for rounding).</summary>
    private const double CeilingDb = -1.2;

    // Target active loudness (see Loudness): cheers and chimes together, the music well below them.
    private const double CheerDb = -17, ChimeDb = -17, MusicDb = -25, ClickDb = -24, EffectDb = -21, LoopDb = -23;

    public static int Main(string[] args)
    {
        try
        {
            bool speechOnly = args.Contains("--speech");
            int loc = Array.IndexOf(args, "--locale");
            string content = Path.GetDirectoryName(DefaultOutput())!;
            string locale = loc >= 0 && loc + 1 < args.Length
                ? Path.GetFullPath(args[loc + 1]) : Path.Combine(content, "locale");
            string[] plain = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal)
                && (loc < 0 || i != loc + 1)).ToArray();
            string outDir = plain.Length > 0 ? Path.GetFullPath(plain[0]) : DefaultOutput();
            Directory.CreateDirectory(outDir);
            var work = Directory.CreateTempSubdirectory("soundgen-");
            try
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{"clip",-14} {"seconds",8} {"peak dB",8} {"RMS dB",8} {"active",8} {"join",8}"));
                if (!speechOnly)
                    foreach (var entry in Specs(work.FullName)) Render(entry, outDir, work.FullName);
                foreach (var entry in SpeechSpecs(work.FullName, content, locale)) Render(entry, outDir, work.FullName);
            }
            finally
            {
                work.Delete(recursive: true);
            }
            return 0;
        }
        catch (Exception e) when (
            e is InvalidOperationException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("SoundGen: " + e.Message);
            return 1;
        }
    }

    private static IEnumerable<ClipSpec> Specs(string work)
    {
        yield return new("music", true, MusicDb, Music.Make, Ogg: true, OggRate: Dsp.Rate, OggQuality: 6);
        for (int i = 1; i <= 7; i++)
        {
            int n = i;
            yield return new($"cheer-{n}", false, CheerDb, () => Cheers.Make(n, work));
        }
        for (int i = 1; i <= 7; i++)
        {
            int n = i;
            yield return new($"chime-{n}", false, ChimeDb, () => Chimes.Make(n));
        }
        yield return new("click-down", false, ClickDb, UiSounds.ClickDown);
        yield return new("click-up", false, ClickDb - 2, UiSounds.ClickUp);
        yield return new("click-pressed", false, ClickDb, UiSounds.ClickPressed);
        yield return new("shower", true, EffectDb - 2, WaterSounds.Shower);
        yield return new("water-loop", true, LoopDb, WaterSounds.WaterLoop);
        yield return new("conveyor-hum", true, LoopDb - 2, MachineSounds.ConveyorHum);
        yield return new("mixer-whir", true, LoopDb, MachineSounds.MixerWhir);
        yield return new("press-thump", false, EffectDb, MachineSounds.PressThump);
        yield return new("blower-hiss", true, LoopDb - 2, MachineSounds.BlowerHiss);
        yield return new("pop", false, EffectDb, UiSounds.Pop);
        yield return new("truck-engine", true, LoopDb, TruckSounds.TruckEngine);
        yield return new("truck-horn", false, EffectDb, TruckSounds.TruckHorn);
        yield return new("whoosh", false, EffectDb - 1, UiSounds.Whoosh);
    }

    /// <summary>
    /// The spoken clips beyond the English cheers: the guide's chime, the guide's sentences in English, and in every
    /// language with a voice its seven cheers and the sentences its catalogue translates, each in content/audio/CODE/.
    /// All are small OGG files (mono, 16 kHz).
    /// </summary>
    private static IEnumerable<ClipSpec> SpeechSpecs(string work, string content, string locale)
    {
        yield return new("guide-chime", false, CheerDb - 4, Chimes.Guide, Ogg: true);
        var lines = GuideLines.FromScenes(content);
        foreach (var voice in Speech.Voices())
        {
            if (voice.Language == "en")
            {
                foreach (string line in lines)
                {
                    string l = line;
                    yield return new(GuideLines.ClipName(l), false, CheerDb, () =>
                        Speech.Say(voice, l, work, GuideLines.ClipName(l)), Ogg: true);
                }
                continue;
            }
            for (int i = 1; i <= 7; i++)
            {
                int n = i;
                yield return new($"{voice.Language}/cheer-{n}", false, CheerDb, () => Cheers.Make(voice, n, work),
                    Ogg: true);
            }
            var po = GuideLines.Po(Path.Combine(locale, voice.Language + ".po"));
            foreach (string line in lines)
            {
                if (!po.TryGetValue(line, out string? said)) continue;
                string name = GuideLines.ClipName(line);
                yield return new($"{voice.Language}/{name}", false, CheerDb, () =>
                    Speech.Say(voice, said, work, voice.Language + "-" + name), Ogg: true);
            }
        }
    }

    /// <summary>Brings the clip to its loudness without passing the ceiling, writes it and prints its
    /// figures.</summary>
    private static void Render(ClipSpec entry, string outDir, string work)
    {
        var x = entry.Make();
        double gain = Math.Min(Dsp.DbToGain(entry.TargetDb) / Loudness.ActiveRms(x),
            Dsp.DbToGain(CeilingDb) / Loudness.Peak(x));
        Dsp.Scale(x, gain);
        var pcm = Wav.Quantise(x);
        string target = Path.Combine(outDir, entry.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (entry.Ogg)
        {
            string wav = Path.Combine(work, "ogg-source.wav");
            Wav.Write(wav, pcm);
            Speech.Run("sox", new[] { "-R", "-D", wav, "-r", entry.OggRate.ToString(CultureInfo.InvariantCulture),
                "-C", entry.OggQuality.ToString(CultureInfo.InvariantCulture), target + ".ogg" });
            File.Delete(target + ".wav");
        }
        else Wav.Write(target + ".wav", pcm);
        var y = Array.ConvertAll(pcm, s => s / 32768.0);
        string join = entry.Loop ? Dsp.GainToDb(Math.Abs(y[^1] - y[0])).ToString("F1",
            CultureInfo.InvariantCulture) : "-";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{entry.Name,-14}{(entry.Ogg ? " (ogg " + new FileInfo(target + ".ogg").Length + " bytes)" : "")} " +
                $"{y.Length / (double)Dsp.Rate,8:F2} {Dsp.GainToDb(Loudness.Peak(y)),8:F1} " +
                $"{Dsp.GainToDb(Loudness.Rms(y)),8:F1} {Dsp.GainToDb(Loudness.ActiveRms(y)),8:F1} {join,8}"));
    }

    private static string DefaultOutput()
    {
        // Climbs from the current folder to the nearest one holding the solution file;
        // GetDirectoryName gives null above the root, which ends the search.
        for (string? dir = Directory.GetCurrentDirectory(); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "ConeFactory.sln"))) return Path.Combine(dir, "content", "audio");
        throw new InvalidOperationException("run inside the repository or give the output folder");
    }
}
