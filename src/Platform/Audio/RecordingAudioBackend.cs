namespace ConeFactory.Platform.Audio;

/// <summary>One thing the recorder heard.</summary>
public readonly record struct PlayedSound(string Object, string Clip, bool OneShot, double Time);

/// <summary>
/// Audio for the headless host: nothing is heard, everything is recorded. A clip counts as playing until it is
/// stopped, or until its length has run out when it does not loop.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, (double Until, bool Loop)> _playing = new();
    private readonly List<PlayedSound> _played = new();
    private readonly Func<double> _now;

    public RecordingAudioBackend(Func<double> now) => _now = now;

    public IReadOnlyList<PlayedSound> Played => _played;
    public int StopCount { get; private set; }

    public void Clear() => _played.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        double now = _now();
        _playing[source] = (clip.Length > 0 ? now + clip.Length : now + 1, loop);
        _played.Add(new PlayedSound(source.GameObject.Name, clip.Name, false, now));
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source)) StopCount++;
    }

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && (p.Loop || _now() < p.Until);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        _played.Add(new PlayedSound(source.GameObject.Name, clip.Name, true, _now()));

    public void Update(double realTime) { }
}
