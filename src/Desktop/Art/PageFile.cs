using System.Buffers.Binary;
using System.IO.Compression;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// An atlas page on disk: RGBA rows in bands of <see cref="BandRows"/>, each band deflated on its own, so a page is
/// read with every core at once, straight into the pixels it becomes (no image library, no second copy of the page).
/// Layout: "CFP1", width, height, band count, each band's length (little-endian int32s), then the bands.
/// </summary>
public static class PageFile
{
    public const int BandRows = 64;
    private static ReadOnlySpan<byte> Magic => "CFP1"u8;
    private static readonly ParallelOptions Cores =
        new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    public static void Write(string path, byte[] rgba, int width, int height)
    {
        int bands = (height + BandRows - 1) / BandRows;
        var packed = new byte[bands][];
        Parallel.For(0, bands, Cores, b =>
        {
            int first = b * BandRows, rows = Math.Min(BandRows, height - first);
            using var mem = new MemoryStream();
            using (var z = new DeflateStream(mem, CompressionLevel.Fastest, leaveOpen: true))
                z.Write(rgba, first * width * 4, rows * width * 4);
            packed[b] = mem.ToArray();
        });
        using var file = File.Create(path);
        Span<byte> head = stackalloc byte[16];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], height);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], bands);
        file.Write(head);
        Span<byte> len = stackalloc byte[4];
        for (int b = 0; b < bands; b++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(len, packed[b].Length);
            file.Write(len);
        }
        for (int b = 0; b < bands; b++) file.Write(packed[b]);
    }

    /// <summary>The page's pixels, or null for a file that is missing, cut short or not a page.</summary>
    public static (byte[] Rgba, int Width, int Height)? Read(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length < 16 || !data.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        int height = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        int bands = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
        if (width <= 0 || height <= 0 || width > AtlasBuilder.MaxPageSize || height > AtlasBuilder.MaxPageSize
            || bands != (height + BandRows - 1) / BandRows || data.Length < 16 + 4 * bands) return null;
        var offsets = new int[bands + 1];
        offsets[0] = 16 + 4 * bands;
        for (int b = 0; b < bands; b++)
        {
            int n = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(16 + 4 * b));
            if (n <= 0 || offsets[b] > data.Length - n) return null;
            offsets[b + 1] = offsets[b] + n;
        }
        var rgba = new byte[width * height * 4];
        bool whole = true;
        Parallel.For(0, bands, Cores, b =>
        {
            int first = b * BandRows, rows = Math.Min(BandRows, height - first);
            try
            {
                using var z = new DeflateStream(new MemoryStream(data, offsets[b], offsets[b + 1] - offsets[b],
                    writable: false), CompressionMode.Decompress);
                z.ReadExactly(rgba, first * width * 4, rows * width * 4);
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                whole = false;
            }
        });
        return whole ? (rgba, width, height) : null;
    }
}
