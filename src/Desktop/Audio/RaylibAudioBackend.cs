using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Services;
using Raylib_cs;

namespace ConeFactory.Desktop.Audio;

/// <summary>
/// Sound through Raylib: each audio source plays its clip as a sound (short clips) or a music stream (loops and
/// long clips, fed every frame); one-shots play on aliases of the clip's sound so they may overlap. With no audio
/// device everything is silent, and a source counts as playing for its clip's length. Music and effects each have
/// a level of their own; a sound is heard at its source's volume times its channel's level, and a level change
/// reaches the sounds playing at once.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float StreamFrom = 8f;
    private const int OneShotVoices = 4;
    private const int PooledVoices = 32;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public AudioChannel Channel;
        public float Volume;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Clock time at which the voice counts as finished when no Raylib sound or stream can be
        /// asked. A clip of length 2 started at 10 plays until 12; a loop gets infinity and ends
        /// only by Stop or a new Play.
        /// </summary>
        public double SilentUntil;
    }

    private sealed class ClipData
    {
        public Sound Sound;
        /// <summary>
        /// False is remembered as well, so an unreadable file is not loaded again at each play.
        /// </summary>
        public bool Loaded;
        public readonly Sound[] OneShots = new Sound[OneShotVoices];
        public int NextOneShot;
    }

    private readonly ILog _log;
    // Sized up front and voices reused, so starting a sound in a frame allocates nothing once the clip is known.
    private readonly Dictionary<AudioSource, Voice> _voices = new(PooledVoices);
    private readonly Stack<Voice> _spare = new(PooledVoices);
    private readonly List<Voice> _streams = new(PooledVoices);
    private readonly Dictionary<string, ClipData> _clips = new(PooledVoices * 2, StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _found = new(PooledVoices * 2, StringComparer.Ordinal);
    private double _now;
    private bool _muted;
    private float _musicLevel = 1f, _effectsLevel = 1f;

    public RaylibAudioBackend(ILog log)
    {
        _log = log;
        for (int i = 0; i < PooledVoices; i++) _spare.Push(new Voice());
    }

    /// <summary>Voices kept ready for the next sounds (for the allocation check).</summary>
    internal int SpareVoices => _spare.Count;

    /// <summary>True once the audio device is open; until then (or without a device) all is silent.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the audio device; with none, one line and the game runs silent.</summary>
    public void Open()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) _log.Info("No audio device is ready; the game runs silent.");
    }

    public void Close()
    {
        // Must run while Ready is still true and the device open, because Dispose skips the
        // unloading once Ready is false.
        Dispose();
        if (Ready) Raylib.CloseAudioDevice();
        Ready = false;
    }

    /// <summary>Mutes everything at once (an unfocused or minimised window) and brings it back.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (Ready) Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Stop(source);
        Voice voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Clip = clip;
        voice.Loop = loop;
        voice.Channel = source.channel;
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        voice.IsMusic = false;
        voice.Sound = default;
        voice.Music = default;
        voice.SilentUntil = _now + (loop ? double.PositiveInfinity : clip.Length);
        _voices[source] = voice;
        if (!Exists(clip) || !Ready) return;
        if (loop || clip.Length >= StreamFrom)
        {
            Music music = Raylib.LoadMusicStream(clip.Path!);
            if (!Raylib.IsMusicValid(music)) { Report(clip, "cannot be read"); return; }
            music.Looping = loop;
            voice.Music = music;
            voice.IsMusic = true;
            Raylib.SetMusicVolume(music, Heard(voice));
            Raylib.PlayMusicStream(music);
            _streams.Add(voice);
            return;
        }
        if (Data(clip) is not { } data) return;
        voice.Sound = Raylib.LoadSoundAlias(data.Sound);
        Raylib.SetSoundVolume(voice.Sound, Heard(voice));
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Release(voice);
        Recycle(voice);
    }

    private void Recycle(Voice voice)
    {
        voice.Clip = null;
        voice.IsMusic = false;
        voice.Sound = default;
        voice.Music = default;
        _spare.Push(voice);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        if (!Ready) return _now < v.SilentUntil;
        if (v.IsMusic) return Raylib.IsMusicStreamPlaying(v.Music);
        if (Raylib.IsSoundValid(v.Sound)) return Raylib.IsSoundPlaying(v.Sound);
        // Reached when the device works but the clip could not be loaded.
        return _now < v.SilentUntil;
    }

    /// <summary>
    /// The source only lends its channel. No voice is kept, so Stop and IsPlaying do not see
    /// one-shots.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!Exists(clip) || !Ready || Data(clip) is not { } data) return;
        // Slots are taken in turn, 0, 1, 2, 3, then 0 again, so a fifth overlapping one-shot cuts
        // off the first. Each alias is made at its slot's first use and kept until Dispose.
        int slot = data.NextOneShot;
        data.NextOneShot = (slot + 1) % OneShotVoices;
        if (!Raylib.IsSoundValid(data.OneShots[slot])) data.OneShots[slot] = Raylib.LoadSoundAlias(data.Sound);
        Sound s = data.OneShots[slot];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f) * GetVolume(source.channel));
        Raylib.PlaySound(s);
    }

    public void SetVolume(AudioChannel channel, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        if (channel == AudioChannel.Music) _musicLevel = v;
        else _effectsLevel = v;
        // The level is already stored, so sounds started once the device is open use it.
        if (!Ready) return;
        foreach (Voice voice in _voices.Values)
        {
            if (voice.Channel != channel) continue;
            if (voice.IsMusic) Raylib.SetMusicVolume(voice.Music, Heard(voice));
            else if (Raylib.IsSoundValid(voice.Sound)) Raylib.SetSoundVolume(voice.Sound, Heard(voice));
        }
    }

    public float GetVolume(AudioChannel channel) => channel == AudioChannel.Music ? _musicLevel : _effectsLevel;

    private float Heard(Voice voice) => voice.Volume * GetVolume(voice.Channel);

    public void Update(double realTime)
    {
        _now = realTime;
        for (int i = 0; i < _streams.Count; i++) Raylib.UpdateMusicStream(_streams[i].Music);
    }

    private bool Exists(AudioClip clip)
    {
        // A clip found once is not looked for again (with no device nothing loads it, and it is played often).
        if (clip.Path != null && (_found.Contains(clip.Path)
            || (File.Exists(clip.Path) && _found.Add(clip.Path)))) return true;
        Report(clip, "is missing");
        return false;
    }

    /// <summary>
    /// Call only after Exists has passed, which guarantees a path.
    /// </summary>
    private ClipData? Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Path!, out var data)) return data.Loaded ? data : null;
        data = new ClipData { Sound = Raylib.LoadSound(clip.Path!) };
        data.Loaded = Raylib.IsSoundValid(data.Sound);
        _clips[clip.Path!] = data;
        if (!data.Loaded) Report(clip, "cannot be read");
        return data.Loaded ? data : null;
    }

    private void Report(AudioClip clip, string what)
    {
        if (_reported.Add(clip.Name))
            _log.Error(
                $"Sound \"{clip.Name}\" {what} ({clip.Path ?? "content/audio/" + clip.Name + ".wav"}); the game " +
                $"goes on without it.");
    }

    private void Release(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            // Otherwise Update would go on feeding an unloaded stream.
            _streams.Remove(voice);
        }
        else if (Raylib.IsSoundValid(voice.Sound))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            foreach (var v in _voices.Values) Recycle(v);
            _voices.Clear();
            return;
        }
        foreach (var v in _voices.Values) { Release(v); Recycle(v); }
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            if (!c.Loaded) continue;
            for (int i = 0; i < c.OneShots.Length; i++)
                if (Raylib.IsSoundValid(c.OneShots[i])) Raylib.UnloadSoundAlias(c.OneShots[i]);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
    }
}
