using ConeFactory.Desktop.Audio;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Content;
using ConeFactory.Testing;

namespace ConeFactory.Desktop.Tests.Audio;

/// <summary>
/// The window's sound starts and stops many sounds a minute (hums, the guide, cheers). Without an audio device
/// (as here) it keeps time for each clip as if it played; either way a sound started in a frame must not allocate
/// once its clip has been heard before, and a missing clip is named once and the game goes on.
/// </summary>
public class RaylibAudioBackendTests
{
    private static AudioClip Clip(string name, float length)
    {
        string path = Path.Combine(ContentLibrary.FindRoot(), "audio", name + ".wav");
        Assert.True(File.Exists(path), path);
        return new AudioClip(name, path, length);
    }

    [Fact]
    public void Sounds_started_and_stopped_again_and_again_allocate_nothing_and_keep_their_time()
    {
        var log = new CapturedLog();
        var audio = new RaylibAudioBackend(log);
        var sources = Enumerable.Range(0, 12).Select(_ => new AudioSource()).ToArray();
        AudioClip cheer = Clip("cheer-1", 1.5f), chime = Clip("chime-1", 0.5f);

        void Round(double now)
        {
            audio.Update(now);
            for (int i = 0; i < sources.Length; i++)
                audio.Play(sources[i], i % 2 == 0 ? cheer : chime, loop: i % 3 == 0, volume: 0.8f);
            for (int i = 0; i < sources.Length; i += 2) audio.Stop(sources[i]);
            for (int i = 0; i < sources.Length; i++) audio.PlayOneShot(sources[i], chime, 0.5f);
        }

        Round(0);
        int spare = audio.SpareVoices;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1; n <= 200; n++) Round(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(spare, audio.SpareVoices);

        // Voices come back from the pool with nothing of their last sound: a looping voice reused for a short
        // clip ends with that clip, a short one reused for a loop goes on.
        audio.Update(1000);
        audio.Play(sources[0], chime, loop: false, volume: 1f);
        audio.Play(sources[1], cheer, loop: true, volume: 1f);
        audio.Update(1000.4);
        Assert.True(audio.IsPlaying(sources[0]));
        audio.Update(1000.6);
        Assert.False(audio.IsPlaying(sources[0]));
        audio.Update(5000);
        Assert.True(audio.IsPlaying(sources[1]));
        audio.Stop(sources[1]);
        Assert.False(audio.IsPlaying(sources[1]));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_clip_is_named_once_and_the_rest_plays_on()
    {
        var log = new CapturedLog();
        var audio = new RaylibAudioBackend(log);
        var source = new AudioSource();
        var missing = new AudioClip("no-such-sound",
            Path.Combine(Path.GetTempPath(), "cone-factory-no-such-sound.wav"), 1f);

        for (int i = 0; i < 3; i++) audio.Play(source, missing, loop: false, volume: 1f);
        audio.Play(source, Clip("chime-1", 0.5f), loop: false, volume: 1f);

        Assert.Single(log.Errors, e => e.Contains("\"no-such-sound\"") && e.Contains("goes on without it"));
        Assert.True(audio.IsPlaying(source));
    }
}
