namespace ConeFactory.Platform.Audio;

/// <summary>What plays sound: Raylib in the window, a recorder in tests.</summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts from the beginning) the source's clip.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Plays the clip once over whatever the source is playing.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>Sets the level of one channel, 0..1 (clamped). Sounds of that channel playing now follow at once;
    /// each sound is heard at its own volume times its channel's level.</summary>
    void SetVolume(AudioChannel channel, float volume);
    /// <summary>The channel's level, 1 until set.</summary>
    float GetVolume(AudioChannel channel);
    /// <summary>Called once a frame on the main thread.</summary>
    void Update(double realTime);
}
