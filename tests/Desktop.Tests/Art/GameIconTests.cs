/*
 * Covers the window icon from drawing to cache to failure. Rendered pixels are sampled at a few
 * telling points, since the exact picture may change with the mascot. The cache test runs in
 * order: an empty cache gives null, drawing fills it, reading returns equal bytes, and a damaged
 * page gives null again. The last test expects null and a logged error when the mascot can't be
 * drawn.
 */
using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class GameIconTests
{
    /// <summary>
    /// Four bytes per pixel, row by row, alpha last: at size 16, pixel (3, 8) starts at byte (8 *
    /// 16 + 3) * 4 = 524.
    /// </summary>
    private static byte[] Pixel(byte[] rgba, int size, int x, int y) => rgba.AsSpan((y * size + x) * 4, 4).ToArray();

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_round_badge_drawn_from_the_games_mascot(int size)
    {
        var content = new ContentLibrary(ContentLibrary.FindRoot());
        byte[] rgba = GameIcon.Render(content.Sprites.PathOf(GameIcon.Mascot), size);
        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, Pixel(rgba, size, 0, 0)[3]);               // the corners stay clear
        Assert.Equal(0, Pixel(rgba, size, size - 1, size - 1)[3]);
        Assert.Equal(255, Pixel(rgba, size, size / 2, size / 2)[3]); // the middle is solid
        // The mascot stands in the middle of the sky-blue badge: the centre is not the badge's blue.
        byte[] sky = Pixel(rgba, size, size * 3 / 16, size / 2);
        byte[] middle = Pixel(rgba, size, size / 2, size / 2);
        // The sky sample lies 3/16 in from the left on the middle row: x is 3, 9 or 48 for the
        // three sizes.
        Assert.True(sky[2] > sky[0], "the badge beside the mascot is sky blue");
        Assert.True(middle[0] > middle[2], "the middle shows the warm mascot");
    }

    [Fact]
    public void The_drawn_icon_is_kept_in_the_art_cache_and_read_back_the_same_until_the_page_is_damaged()
    {
        var content = new ContentLibrary(ContentLibrary.FindRoot());
        var dir = Directory.CreateTempSubdirectory("cf-icon-cache-");
        try
        {
            var disk = new ArtDiskCache(dir.FullName);
            Assert.Null(GameIcon.FromCache(content, disk));
            // The pages must be on disk when this returns, because the next line reads them.
            byte[][] drawn = GameIcon.DrawAndKeep(content, disk, new CapturedLog())!;
            byte[][] kept = GameIcon.FromCache(content, disk)!;
            Assert.Equal(drawn.Length, kept.Length);
            for (int i = 0; i < drawn.Length; i++) Assert.Equal(drawn[i], kept[i]);

            string page = Directory.GetFiles(dir.FullName, "*.page")[0];
            // Only the first 40 bytes of one page remain; that single bad page must void the whole
            // cached icon.
            File.WriteAllBytes(page, File.ReadAllBytes(page)[..40]);
            Assert.Null(GameIcon.FromCache(content, disk));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_missing_mascot_leaves_the_default_window_icon_with_a_line()
    {
        var dir = Directory.CreateTempSubdirectory("cf-icon-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "art", "menu"));
            var log = new CapturedLog();
            Assert.Null(GameIcon.DrawForWindow(new ContentLibrary(dir.FullName), log));
            Assert.Contains(log.Errors, e => e.StartsWith("The window icon could not be drawn",
                StringComparison.Ordinal));

            // Now the file exists but doesn't parse, a different failure from the missing file
            // above.
            File.WriteAllText(Path.Combine(dir.FullName, "art", "menu", "cone-mascot.svg"), "<svg broken");
            log.Clear();
            Assert.Null(GameIcon.DrawForWindow(new ContentLibrary(dir.FullName), log));
            Assert.Single(log.Errors);
        }
        finally { dir.Delete(true); }
    }
}
