using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// An atlas page on disk: RGBA rows in bands of <see cref="BandRows"/>, each band deflated on its own, so a page is
/// read with every core at once, or band by band straight into its texture (no image library, no second copy of the
/// page). Layout: "CFP1", width, height, band count, each band's length (little-endian int32s), then the bands.
/// </summary>
public static class PageFile
{
    public const int BandRows = 64;
    private static ReadOnlySpan<byte> Magic => "CFP1"u8;
    internal static readonly ParallelOptions Cores =
        new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    public static void Write(string path, byte[] rgba, int width, int height) =>
        Write(path, Pack(rgba, width, height));

    public static void Write(string path, PackedPage page) => File.WriteAllBytes(path, page.Data);

    /// <summary>The page deflated band by band, as it is written to disk.</summary>
    public static unsafe PackedPage Pack(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the page holds");
        fixed (byte* p = rgba) return Pack((nint)p, width, height);
    }

    /// <summary>As <see cref="Pack(byte[], int, int)"/>, from width × height × 4 bytes at <paramref name="rgba"/>
    /// (the caller keeps them fixed until it returns).</summary>
    public static unsafe PackedPage Pack(nint rgba, int width, int height)
    {
        int bands = (height + BandRows - 1) / BandRows;
        var packed = new byte[bands][];
        Parallel.For(0, bands, Cores, b =>
        {
            int first = b * BandRows, rows = Math.Min(BandRows, height - first);
            packed[b] = Deflate(new ReadOnlySpan<byte>((void*)(rgba + (nint)first * width * 4), rows * width * 4));
        });
        return Assemble(packed, width, height);
    }

    /// <summary>One band's rows deflated, as a page file keeps them.</summary>
    public static byte[] Deflate(ReadOnlySpan<byte> rows)
    {
        using var mem = new MemoryStream();
        using (var z = new DeflateStream(mem, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
        return mem.ToArray();
    }

    /// <summary>A page from its bands, each deflated by <see cref="Deflate"/>.</summary>
    public static PackedPage Assemble(byte[][] packed, int width, int height)
    {
        int bands = packed.Length;
        int length = 16 + 4 * bands;
        for (int b = 0; b < bands; b++) length += packed[b].Length;
        var data = new byte[length];
        var offsets = new int[bands + 1];
        Magic.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), height);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(12), bands);
        offsets[0] = 16 + 4 * bands;
        for (int b = 0; b < bands; b++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16 + 4 * b), packed[b].Length);
            packed[b].CopyTo(data, offsets[b]);
            offsets[b + 1] = offsets[b] + packed[b].Length;
        }
        return new PackedPage(data, width, height, offsets);
    }

    /// <summary>The page's pixels, or null for a file that is missing, cut short or not a page.</summary>
    public static (byte[] Rgba, int Width, int Height)? Read(string path)
    {
        if (ReadPacked(path, check: false) is not { } page) return null;
        byte[]? rgba = page.TryDecode();
        return rgba == null ? null : (rgba, page.Width, page.Height);
    }

    /// <summary>
    /// The page as it is on disk, still deflated; null for a file that is missing, cut short or not a page. With
    /// <paramref name="check"/> every band is inflated once (with every core, into a band's worth of memory each) so
    /// that a damaged page is found now, not when it becomes a texture.
    /// </summary>
    public static PackedPage? ReadPacked(string path, bool check = true)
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
        var page = new PackedPage(data, width, height, offsets);
        return !check || page.Check() ? page : null;
    }
}

/// <summary>
/// A page kept deflated, as its file holds it (a small fraction of its pixels): the pixels of a scene built ahead
/// wait this way, and become a texture band by band.
/// </summary>
public sealed class PackedPage
{
    private readonly int[] _offsets;

    internal PackedPage(byte[] data, int width, int height, int[] offsets)
    {
        Data = data;
        Width = width;
        Height = height;
        _offsets = offsets;
    }

    /// <summary>The page file's bytes.</summary>
    public byte[] Data { get; }
    public int Width { get; }
    public int Height { get; }
    public int Bands => _offsets.Length - 1;

    /// <summary>Rows in band <paramref name="band"/> (the last may be short).</summary>
    public int RowsIn(int band) => Math.Min(PageFile.BandRows, Height - band * PageFile.BandRows);

    /// <summary>Inflates one band into <paramref name="into"/> (its rows × width × 4 bytes); false when damaged.
    /// </summary>
    public bool TryDecodeBand(int band, Span<byte> into)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(Data, _offsets[band], _offsets[band + 1] - _offsets[band],
                writable: false), CompressionMode.Decompress);
            z.ReadExactly(into[..(RowsIn(band) * Width * 4)]);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>The whole page's pixels, or null when a band is damaged.</summary>
    public byte[]? TryDecode()
    {
        var rgba = new byte[Width * Height * 4];
        bool whole = true;
        Parallel.For(0, Bands, PageFile.Cores, b =>
        {
            if (!TryDecodeBand(b, rgba.AsSpan(b * PageFile.BandRows * Width * 4))) whole = false;
        });
        return whole ? rgba : null;
    }

    /// <summary>Every band inflates whole (each core into a band of its own outside the collector's heap, given
    /// back at once).</summary>
    public unsafe bool Check()
    {
        bool whole = true;
        int bandBytes = PageFile.BandRows * Width * 4;
        Parallel.For(0, Bands, PageFile.Cores, () => (nint)NativeMemory.Alloc((nuint)bandBytes), (b, _, band) =>
        {
            if (!TryDecodeBand(b, new Span<byte>((void*)band, bandBytes))) whole = false;
            return band;
        }, band => NativeMemory.Free((void*)band));
        return whole;
    }
}
