/*
 * Exercises the writer that puts prepared atlases into the disk cache, against real temporary
 * folders. One test adds an atlas, drops its pixels and flushes, then reads index and page back
 * from disk. The other puts a file in the folder's way and counts the notes passed to the
 * callback.
 */
using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class CacheWriterTests
{
    /// <summary>
    /// One 8 x 8 page with every byte equal to fill, so a page read back can be checked without
    /// knowing its pixel layout.
    /// </summary>
    private static PreparedAtlas Atlas(byte fill) => new()
    {
        Collection = "c",
        Names = new[] { "a" },
        Slots = new[] { new AtlasSlot(0, 2, 2, 4, 4) },
        Broken = new[] { false },
        Infos = new SpriteLibrary.SvgInfo[1],
        Pages = new[] { new PageImage(Enumerable.Repeat(fill, 8 * 8 * 4).ToArray(), 8, 8) },
        PageSizes = new[] { (8, 8) },
    };

    [Fact]
    public void Atlases_wait_until_opened_and_are_written_whole_though_their_pixels_were_dropped()
    {
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            var cache = new ArtDiskCache(Path.Combine(dir.FullName, "atlas"));
            var notes = new List<string>();
            var writer = new CacheWriter(cache, notes.Add);
            PreparedAtlas atlas = Atlas(7);
            writer.Add("k", atlas);
            atlas.DropPixels(); // as the upload does
            // An index written too early would appear during this pause.
            Thread.Sleep(100);
            Assert.False(File.Exists(cache.IndexPath("k")));

            // Open is not called here, so Flush alone must start the writing, and finish it before
            // the reads below.
            writer.Flush();
            Assert.NotNull(cache.TryReadIndex("k", out int pages));
            Assert.Equal(1, pages);
            var page = PageFile.Read(cache.PagePath("k", 0));
            Assert.NotNull(page);
            Assert.All(page.Value.Rgba, b => Assert.Equal(7, b));
            Assert.Empty(notes);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_noted_once_and_writing_stops()
    {
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            string blocker = Path.Combine(dir.FullName, "blocker");
            File.WriteAllText(blocker, "a file where the cache folder should be");
            var notes = new List<string>();
            var writer = new CacheWriter(new ArtDiskCache(Path.Combine(blocker, "atlas")), notes.Add);
            writer.Open();
            writer.Add("k1", Atlas(1));
            writer.Add("k2", Atlas(2));
            writer.Flush();
            // Two atlases were added, yet the first failure must silence the second.
            Assert.Single(notes);
            Assert.Contains("cannot be written", notes[0]);
        }
        finally { dir.Delete(true); }
    }
}
