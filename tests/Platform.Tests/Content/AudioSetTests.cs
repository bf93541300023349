using ConeFactory.Platform.Content;

namespace ConeFactory.Platform.Tests.Content;

public class AudioSetTests
{
    /// <summary>
    /// Numbered fixes the count at seven, so these are cheer-1 to cheer-7 and chime-1 to chime-7,
    /// and a missing number fails in Load.
    /// </summary>
    private static readonly string[] Cheers = Numbered("cheer-"), Chimes = Numbered("chime-");

    /// <summary>
    /// Every WAV clip the scenes bind by name: shortest and longest length in seconds, and whether it loops. (The
    /// music is an OGG; its own test decodes it as the window does, in the desktop tests.)
    /// </summary>
    public static TheoryData<string, double, double, bool> Clips()
    {
        var data = new TheoryData<string, double, double, bool>();
        foreach (string c in Cheers) data.Add(c, 0.3, 2.0, false);
        foreach (string c in Chimes) data.Add(c, 0.5, 3.0, false);
        data.Add("click-down", 0.02, 0.3, false);
        data.Add("click-up", 0.02, 0.3, false);
        data.Add("click-pressed", 0.02, 0.4, false);
        data.Add("shower", 1.5, 6, true);
        data.Add("water-loop", 1, 10, true);
        data.Add("conveyor-hum", 1, 10, true);
        data.Add("mixer-whir", 1, 10, true);
        data.Add("press-thump", 0.1, 1.5, false);
        data.Add("blower-hiss", 1, 10, true);
        data.Add("pop", 0.03, 0.5, false);
        data.Add("truck-engine", 1, 10, true);
        data.Add("truck-horn", 0.3, 2, false);
        data.Add("whoosh", 0.3, 2, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_has_the_format_length_and_headroom_the_game_expects(string name, double minSeconds,
        double maxSeconds, bool loop)
    {
        var wav = Load(name);

        Assert.Equal(1, wav.FormatTag);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Equal(1, wav.Channels);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
        Assert.Equal(0, AudioMeasure.LongestFullScaleRun(wav.Samples));
        Assert.InRange(AudioMeasure.Peak(wav.Samples), 1, AudioMeasure.MinusOneDb);
        if (loop)
            Assert.InRange(AudioMeasure.JoinStepRatio(wav.Samples), 0, 1.5);
        else
        {
            // A one-shot starts and ends at rest, so it never clicks on or off.
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 64);
            Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 64);
        }
    }

    [Fact]
    public void Cheers_and_chimes_are_within_3_dB_of_each_other()
    {
        var levels = new Dictionary<string, double>();
        foreach (string name in Cheers.Concat(Chimes))
        {
            var wav = Load(name);
            levels[name] = AudioMeasure.ActiveRmsDb(wav.Samples, wav.SampleRate);
        }

        string figures = string.Join(", ", levels.Select(kv => $"{kv.Key} {kv.Value:F1}"));
        Assert.True(levels.Values.Max() - levels.Values.Min() <= 3, figures);
    }

    [Fact]
    public void The_whole_set_stays_a_few_megabytes()
    {
        long bytes = new DirectoryInfo(AudioFolder()).EnumerateFiles("*.wav").Sum(f => f.Length);
        // The lower bound makes an empty folder fail rather than pass as small.
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
    }

    [Fact]
    public void The_join_check_tells_a_seamless_loop_from_one_cut_mid_wave()
    {
        // 100 Hz at 22050 Hz: 441 samples a cycle. Ten whole cycles loop cleanly; cutting 110 samples short leaves a
        // jump.
        short[] Sine(int n) => Enumerable.Range(0, n).Select(i =>
            (short)(20000 * Math.Sin(2 * Math.PI * i / 441.0))).ToArray();

        Assert.InRange(AudioMeasure.JoinStepRatio(Sine(4410)), 0, 1.5);
        Assert.True(AudioMeasure.JoinStepRatio(Sine(4410 - 110)) > 1.5);
    }

    private static string[] Numbered(string prefix) => Enumerable.Range(1, 7).Select(n => prefix + n).ToArray();

    private static WavFile Load(string name)
    {
        string path = Path.Combine(AudioFolder(), name + ".wav");
        Assert.True(File.Exists(path), path + " is missing");
        return WavFile.Read(path);
    }

    /// <summary>content/audio of the game's content folder; when the scenes are not there yet, the nearest
    /// content/audio upwards.</summary>
    private static string AudioFolder()
    {
        try
        {
            return Path.Combine(ContentLibrary.FindRoot(), "audio");
        }
        catch (DirectoryNotFoundException)
        {
            // GetDirectoryName returns null above the root, which ends the climb.
            for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            {
                string candidate = Path.Combine(dir, "content", "audio");
                if (Directory.Exists(candidate)) return candidate;
            }
            // Nothing was found on the way up, so the exception from FindRoot goes on with its own
            // message and stack trace.
            throw;
        }
    }
}
