using ConeFactory.Platform.Content;
using ConeFactory.Platform.Tests.Content;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Audio;

/// <summary>
/// The music is kept as OGG (a seventh of its WAV): decoded by the window library the game plays it through, it
/// is still the clip the set was balanced with, a loop that joins cleanly, no louder than it was.
/// </summary>
public class MusicClipTests
{
    private static string Audio(string file) => Path.Combine(ContentLibrary.FindRoot(), "audio", file);

    [Fact]
    public void The_music_decodes_as_a_clean_quiet_loop_below_the_cheers()
    {
        Assert.False(File.Exists(Audio("music.wav")), "music.wav would be found before music.ogg");
        short[] music = Decode(Audio("music.ogg"), out int rate, out int channels);

        Assert.Equal(1, channels);
        Assert.Equal(22050, rate);
        Assert.InRange(music.Length / (double)rate, 30, 90);
        Assert.InRange(new AudioLibrary(Path.GetDirectoryName(Audio("music.ogg"))!).Get("music").Length, 30, 90);
        Assert.Equal(0, AudioMeasure.LongestFullScaleRun(music));
        Assert.InRange(AudioMeasure.Peak(music), 1, AudioMeasure.MinusOneDb);
        Assert.InRange(AudioMeasure.JoinStepRatio(music), 0, 1.5);

        double musicDb = AudioMeasure.ActiveRmsDb(music, rate);
        double quietestCheer = double.MaxValue;
        for (int n = 1; n <= 7; n++)
        {
            short[] cheer = Decode(Audio($"cheer-{n}.wav"), out int r, out _);
            quietestCheer = Math.Min(quietestCheer, AudioMeasure.ActiveRmsDb(cheer, r));
        }
        Assert.True(musicDb <= quietestCheer - 3, $"music {musicDb:F1} dB, quietest cheer {quietestCheer:F1} dB");
        // Balanced at -25 dB as a WAV; the encoding may move it a little, not audibly.
        Assert.InRange(musicDb, -26, -24);
    }

    /// <summary>The clip as 16-bit samples, through the same decoder the game's audio uses.</summary>
    private static unsafe short[] Decode(string path, out int rate, out int channels)
    {
        Wave wave = Raylib.LoadWave(path);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), path + " does not decode");
            rate = (int)wave.SampleRate;
            channels = (int)wave.Channels;
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var x = new short[wave.SampleCount * wave.Channels];
                for (int i = 0; i < x.Length; i++) x[i] =
                    (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
                return x;
            }
            finally { Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
