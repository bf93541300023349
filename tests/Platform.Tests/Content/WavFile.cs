/*
 * Reads a WAV file by walking its chunks: Read checks the RIFF and WAVE marks, keeps the fields of
 * the "fmt " chunk and returns at the first "data" chunk. The format must therefore come before
 * the data, or its fields stay 0.
 */
namespace ConeFactory.Platform.Tests.Content;

/// <summary>A WAV file as the audio checks see it: the header's format fields and the samples of 16-bit PCM
/// data.</summary>
public sealed class WavFile
{
    public int FormatTag { get; private init; }
    public int Channels { get; private init; }
    public int SampleRate { get; private init; }
    public int BitsPerSample { get; private init; }
    public short[] Samples { get; private init; } = Array.Empty<short>();

    /// <summary>
    /// Samples counts the values of all channels together: 88200 samples at 44100 Hz in stereo last
    /// 1 second. A rate or channel count of 0 gives 0 instead of a division by zero.
    /// </summary>
    public double Seconds => SampleRate == 0 || Channels == 0 ? 0 : Samples.Length / (double)(SampleRate * Channels);

    public static WavFile Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int tag = 0, channels = 0, rate = 0, bits = 0;
        // A chunk header takes 8 bytes, id and size; fewer bytes at the end are left unread.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                tag = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // The fields above take 16 bytes, so a chunk of 18 has 2 more to skip.
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                Assert.True(r.BaseStream.Position + size <= r.BaseStream.Length, path
                    + ": data chunk runs past the end");
                // Only 16-bit data is decoded, two bytes to a sample; another depth leaves Samples
                // empty and Seconds at 0.
                var samples = new short[bits == 16 ? size / 2 : 0];
                for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
                return new WavFile
                {
                    FormatTag = tag,
                    Channels = channels,
                    SampleRate = rate,
                    BitsPerSample = bits,
                    Samples = samples
                };
            }
            else r.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException(path + ": no data chunk");
    }
}
