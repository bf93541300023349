/*
 * Tests the page file format by writing pixels to a temporary file and reading them through both
 * readers: Read, which gives the whole page, and ReadPacked, which keeps it deflated for decoding
 * band by band. The round trip compares both with the source bytes. The fault test damages a good
 * file in one way per case and expects null from both readers, not an exception.
 */
using ConeFactory.Desktop.Art;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class PageFileTests
{
    /// <summary>A page of flat areas and noise, taller than a band and not a whole number of them.</summary>
    private static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var random = new Random(7);
        // i / 4 % width is the column. The left half repeats 0, 60, 120, 180 and packs well; the
        // right half is noise that hardly packs. At width 1 the left half is empty.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = i / 4 % width < width / 2
            ? (byte)(i % 4 * 60) : (byte)random.Next(256);
        return rgba;
    }

    /// <summary>
    /// A single pixel, exactly one full band, and three full bands with five rows left over, which
    /// makes four bands.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(300, PageFile.BandRows)]
    [InlineData(257, 3 * PageFile.BandRows + 5)]
    public void A_page_reads_back_pixel_for_pixel(int width, int height)
    {
        string path = Path.GetTempFileName();
        try
        {
            byte[] rgba = Pixels(width, height);
            PageFile.Write(path, rgba, width, height);
            var page = PageFile.Read(path);
            Assert.NotNull(page);
            Assert.Equal((width, height), (page.Value.Width, page.Value.Height));
            Assert.True(rgba.AsSpan().SequenceEqual(page.Value.Rgba));
            // Kept deflated, band by band into a band's worth of memory, as a texture is filled.
            PackedPage packed = PageFile.ReadPacked(path)!;
            var band = new byte[PageFile.BandRows * width * 4];
            for (int b = 0; b < packed.Bands; b++)
            {
                Assert.True(packed.TryDecodeBand(b, band));
                // The buffer is reused and the last band may be short, so only its own rows count:
                // 5 rows of 257 pixels are 5,140 bytes.
                int bytes = packed.RowsIn(b) * width * 4;
                Assert.True(rgba.AsSpan(b * PageFile.BandRows * width * 4, bytes).SequenceEqual(band.AsSpan(0, bytes)));
            }
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut short")]
    [InlineData("not a page")]
    [InlineData("damaged band")]
    [InlineData("band lengths past the end")]
    public void A_missing_or_damaged_page_reads_as_none(string fault)
    {
        string path = Path.GetTempFileName();
        try
        {
            PageFile.Write(path, Pixels(100, 150), 100, 150);
            byte[] data = File.ReadAllBytes(path);
            switch (fault)
            {
                // The cleanup below still works, as File.Delete accepts a file that is already
                // gone.
                case "missing": File.Delete(path); break;
                case "cut short": File.WriteAllBytes(path, data[..(data.Length - 10)]); break;
                case "not a page": data[0] = (byte)'X'; File.WriteAllBytes(path, data); break;
                case "damaged band":
                    // The length stays the same, so a size check alone would not notice this.
                    for (int i = data.Length - 40; i < data.Length; i++) data[i] = 0xFF;
                    File.WriteAllBytes(path, data);
                    break;
                case "band lengths past the end":
                    data[16] = 0xFF; data[17] = 0xFF; data[18] =
                    0xFF; File.WriteAllBytes(path, data); break;
            }
            Assert.Null(PageFile.Read(path));
            // Damage must show here already, before any band is asked for.
            Assert.Null(PageFile.ReadPacked(path));
        }
        finally { File.Delete(path); }
    }
}
