namespace ConeFactory.Platform.Audio;

/// <summary>A sound on an object: its clip, looping, play on awake; Play, Stop, isPlaying and one-shots. It is heard
/// only while its object is active: switching it off stops it.</summary>
[Spares(16)]
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public float volume = 1f;
    /// <summary>The level it follows: music or effects (the default).</summary>
    public AudioChannel channel = AudioChannel.Effects;

    public bool isPlaying => !IsDestroyed && clip != null && Engine.Audio.IsPlaying(this);

    /// <summary>A source that plays on awake starts each time it comes to life or back on.</summary>
    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <summary>A source switched off (or on an object switched off) falls silent.</summary>
    protected internal override void OnDisable() => Engine.Audio.Stop(this);

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (clip != null) Engine.Audio.Play(this, clip, loop, volume);
    }

    public void Stop() => Engine.Audio.Stop(this);

    public void PlayOneShot(AudioClip? oneShot, float atVolume = 1f)
    {
        if (oneShot != null) Engine.Audio.PlayOneShot(this, oneShot, atVolume);
    }

    protected internal override void OnDestroy() => Engine.Audio.Stop(this);
}
