/*
 * Converts between sample arrays and WAV files. Quantise turns doubles into 16-bit values, Write
 * stores them behind a fixed 44-byte header, and Read walks a file's chunks until it reaches the
 * samples.
 */
namespace ConeFactory.SoundGen;

/// <summary>16-bit PCM mono WAV files: written by the generator, read back from sox.</summary>
public static class Wav
{
    /// <summary>
    /// Full scale is 32767 both ways, so 1.0 gives 32767, -1.0 gives -32767 and anything beyond is
    /// clamped instead of wrapping round.
    /// </summary>
    public static short[] Quantise(double[] x)
    {
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
            s[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0, MidpointRounding.ToEven), -32767, 32767);
        return s;
    }

    public static void Write(string path, short[] samples)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int data = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(Dsp.Rate); w.Write(Dsp.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (short s in samples) w.Write(s);
    }

    /// <summary>Reads a mono 16-bit PCM file at the set's rate, as sox writes it.</summary>
    public static double[] Read(string path)
    {
        using var f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException(path + ": not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException(path + ": not a WAVE file");
        while (f.Position + 8 <= f.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                short format = r.ReadInt16(), channels = r.ReadInt16();
                int rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                short bits = r.ReadInt16();
                if (format != 1 || channels != 1 || rate != Dsp.Rate || bits != 16)
                    throw new InvalidDataException($"{path}: expected 16-bit mono PCM at {Dsp.Rate} Hz");
                // The fields above took 16 bytes; this skips any extension, such as 2 bytes when
                // size is 18.
                f.Position += size - 16;
            }
            else if (id == "data")
            {
                // A declared size beyond the end of the file is cut to the bytes present.
                int n = Math.Min(size, (int)(f.Length - f.Position)) / 2;
                var x = new double[n];
                for (int i = 0; i < n; i++) x[i] = r.ReadInt16() / 32768.0;
                return x;
            }
            else f.Position += size + (size & 1);
        }
        throw new InvalidDataException(path + ": no data chunk");
    }
}
