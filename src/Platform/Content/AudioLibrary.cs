using ConeFactory.Platform.Audio;

namespace ConeFactory.Platform.Content;

/// <summary>Sounds by name: content/audio/name.wav (or .ogg). The length comes from the WAV header, or from an OGG
/// file's last page.</summary>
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
        float length = path == null ? 0
            : path.EndsWith(".wav", StringComparison.Ordinal) ? WavInfo.TryRead(path)?.Seconds
                ?? 0 : OggLength.TryRead(path);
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

    /// <summary>The header of a WAV file; null when the file is not one or its header is damaged.</summary>
    public static WavInfo? TryRead(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (!Tag(r, "RIFF")) return null;
            r.ReadUInt32();
            if (!Tag(r, "WAVE")) return null;
            int channels = 0, rate = 0, bits = 0;
            while (f.Position + 8 <= f.Length)
            {
                byte[] id = r.ReadBytes(4);
                long size = r.ReadUInt32();
                long left = f.Length - f.Position;
                if (Is(id, "data"))
                {
                    // Streamed files may leave the size unset or too large: the data runs to the end of the file.
                    return new WavInfo(channels, rate, bits, (int)Math.Min(Math.Min(size, left), int.MaxValue),
                        f.Position);
                }
                if (size > left) return null;
                if (Is(id, "fmt "))
                {
                    if (size < 16) return null;
                    r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    f.Position += size - 16 + (size & 1);
                }
                else f.Position += size + (size & 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static bool Tag(BinaryReader r, string tag) => Is(r.ReadBytes(4), tag);

    private static bool Is(byte[] id, string tag) =>
        id.Length == 4 && id[0] == tag[0] && id[1] == tag[1] && id[2] == tag[2] && id[3] == tag[3];
}

/// <summary>The length of an Ogg Vorbis file: the last page's sample position over the rate of its first
/// header.</summary>
public static class OggLength
{
    /// <summary>Seconds, or 0 when the file is not Ogg Vorbis or is damaged.</summary>
    public static float TryRead(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var head = new byte[64];
            if (f.Read(head, 0, head.Length) < 40 || !Page(head, 0)) return 0;
            // The first packet, after the page header and its segment table: 1 "vorbis", version, channels, rate.
            int p = 27 + head[26];
            if (p + 16 > head.Length || head[p] != 1 || head[p + 1] != (byte)'v') return 0;
            int rate = BitConverter.ToInt32(head, p + 12);
            if (rate <= 0) return 0;
            // The last page header: in the last few kilobytes of a short clip, within the last 64 KB of any file.
            foreach (int span in new[] { 8192, 65536 })
            {
                int tail = (int)Math.Min(f.Length, span);
                var end = new byte[tail];
                f.Position = f.Length - tail;
                f.ReadExactly(end, 0, tail);
                for (int i = tail - 27; i >= 0; i--)
                {
                    if (!Page(end, i)) continue;
                    long granule = BitConverter.ToInt64(end, i + 6);
                    return granule > 0 ? (float)(granule / (double)rate) : 0;
                }
                if (tail == f.Length) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private static bool Page(byte[] b, int i) => b[i] == (byte)'O' && b[i + 1] == (byte)'g' && b[i + 2] == (byte)'g'
        && b[i + 3] == (byte)'S';
}
