using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;

namespace ConeFactory.Testing;

/// <summary>One thing the recorder heard, at the volume it would have been heard (its own times its channel's
/// level).</summary>
public readonly record struct PlayedSound(string Object, string Clip, bool OneShot, double Time, float Volume = 1f);

/// <summary>
/// Audio for the headless host: nothing is heard, everything is recorded. A clip counts as playing until it is
/// stopped, or until its length has run out when it does not loop.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Sized for a whole session up front: recording a sound makes no garbage in the frame it plays.
    private readonly Dictionary<AudioSource, (double Until, bool Loop, float Volume)> _playing = new(128);
    private readonly List<PlayedSound> _played = new(4096);
    private readonly Func<double> _now;
    private float _music = 1f, _effects = 1f;

    public RecordingAudioBackend(Func<double> now) => _now = now;

    public IReadOnlyList<PlayedSound> Played => _played;
    public int StopCount { get; private set; }

    public void Clear() => _played.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        double now = _now();
        _playing[source] = (clip.Length > 0 ? now + clip.Length : now + 1, loop, volume);
        _played.Add(new PlayedSound(source.GameObject.Name, clip.Name, false, now, Heard(source.channel, volume)));
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source)) StopCount++;
    }

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && (p.Loop || _now() < p.Until);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        _played.Add(new PlayedSound(source.GameObject.Name, clip.Name, true, _now(), Heard(source.channel, volume)));

    public void SetVolume(AudioChannel channel, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        if (channel == AudioChannel.Music) _music = v;
        else _effects = v;
    }

    public float GetVolume(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    /// <summary>How loud the source's clip is heard now: 0 when it is not playing.</summary>
    public float VolumeOf(AudioSource source) =>
        IsPlaying(source) ? Heard(source.channel, _playing[source].Volume) : 0f;

    public void Update(double realTime) { }

    private float Heard(AudioChannel channel, float volume) => Math.Clamp(volume, 0f, 1f) * GetVolume(channel);
}
