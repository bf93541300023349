using ConeFactory.Platform.Audio;

namespace ConeFactory.Platform.Content;

/// <summary>Sounds by name: content/audio/name.wav (or .ogg). The length comes from the WAV header.</summary>
public sealed class AudioLibrary
{
    private readonly string _root;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public AudioLibrary(string root) => _root = root;

    public string Root => _root;

    /// <summary>The clip of that name; a clip with no file (Path null) when the content lacks it.</summary>
    public AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        string? path = null;
        foreach (string ext in new[] { ".wav", ".ogg" })
        {
            string p = Path.Combine(_root, name + ext);
            if (File.Exists(p)) { path = p; break; }
        }
        float length = path != null && path.EndsWith(".wav", StringComparison.Ordinal) ? WavInfo.TryRead(path)?.Seconds ?? 0 : 0;
        clip = new AudioClip(name, path, length);
        _clips[name] = clip;
        return clip;
    }
}

/// <summary>The format of a PCM WAV file, read from its header.</summary>
public sealed record WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataBytes, long DataOffset)
{
    public float Seconds => SampleRate > 0 && Channels > 0 && BitsPerSample > 0
        ? DataBytes / (float)(SampleRate * Channels * (BitsPerSample / 8)) : 0;

    public static WavInfo? TryRead(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return null;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return null;
            int channels = 0, rate = 0, bits = 0;
            while (f.Position + 8 <= f.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    f.Position += size - 16;
                }
                else if (id == "data")
                {
                    return new WavInfo(channels, rate, bits, size, f.Position);
                }
                else f.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException)
        {
        }
        return null;
    }
}
