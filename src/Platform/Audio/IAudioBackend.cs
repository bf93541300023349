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
    /// <summary>Called once a frame on the main thread.</summary>
    void Update(double realTime);
}
