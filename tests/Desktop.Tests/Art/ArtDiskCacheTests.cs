/*
 * Exercises the on-disk cache of drawn atlases against real files in a temporary directory that
 * each test deletes at its end. A key made from the drawings and the scale names an entry, which
 * consists of an index and its page files. Reading gives null unless the index is whole, its boxes
 * nest properly and its pages exist, so a caller can treat damage like a missing entry. Pruning
 * goes by the files' last write time, which Touch renews.
 */
using ConeFactory.Desktop.Art;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class ArtDiskCacheTests
{
    [Fact]
    public void The_key_follows_the_drawings_and_the_scale()
    {
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            string a = Path.Combine(dir.FullName, "a.svg");
            File.WriteAllText(a, "<svg width='10' height='10'/>");
            string k1 = ArtDiskCache.KeyFor("c", new[] { "a" }, new[] { a }, 1f);
            // A scale differing by a thousandth shares the key, so tiny differences in scale do
            // not cause a redraw; 1.5 does.
            Assert.Equal(k1, ArtDiskCache.KeyFor("c", new[] { "a" }, new[] { a }, 1.001f));
            Assert.NotEqual(k1, ArtDiskCache.KeyFor("c", new[] { "a" }, new[] { a }, 1.5f));
            Assert.NotEqual(k1, ArtDiskCache.KeyFor("d", new[] { "a" }, new[] { a }, 1f));
            // The new text has the same path and length as the old, so a key built from names and
            // file sizes alone would miss this change.
            File.WriteAllText(a, "<svg width='10' height='12'/>");
            Assert.NotEqual(k1, ArtDiskCache.KeyFor("c", new[] { "a" }, new[] { a }, 1f));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void An_index_reads_back_and_a_damaged_or_incomplete_one_is_ignored()
    {
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            var cache = new ArtDiskCache(dir.FullName);
            // The first slot spans x 2 to 12 and y 2 to 22. Its content box ends exactly at y 22,
            // and its two bands meet at y 16 and end there too, so the valid case touches the
            // limits.
            var slots = new[] { new AtlasSlot(0, 2, 2, 10, 20), new AtlasSlot(0, 14, 2, 4, 4) };
            var content = new[] { new AtlasSlot(0, 3, 12, 6, 10), slots[1] };
            var bands = new[] { new[] { new AtlasSlot(0, 3, 12, 6, 4), new AtlasSlot(0, 4, 16, 4, 6) }, null };
            cache.WriteIndex("k", 1, new[] { "lamp on", "broken" }, slots, new[] { false, true }, content, bands);
            Assert.Null(cache.TryReadIndex("k", out _));            // its page is not there yet
            // One byte is enough: reading the index asks that the page file is there, not that it
            // holds a picture.
            File.WriteAllBytes(cache.PagePath("k", 0), new byte[] { 1 });
            var index = cache.TryReadIndex("k", out int pages);
            Assert.NotNull(index);
            Assert.Equal(1, pages);
            var lamp = index["lamp on"];
            Assert.Equal((slots[0], false, content[0]), (lamp.Slot, lamp.Broken, lamp.Content));
            Assert.Equal(bands[0], lamp.Bands);
            Assert.Equal((slots[1], true, slots[1], (AtlasSlot[]?)null), index["broken"]);

            // Without boxes each slot is its own box; a box reaching out of its slot is damage.
            cache.WriteIndex("k", 1, new[] { "lamp on" }, slots[..1], new[] { false });
            Assert.Equal((slots[0], false, slots[0], (AtlasSlot[]?)null), cache.TryReadIndex("k", out _)!["lamp on"]);
            // A height of 11 from y 12 ends at 23, one pixel past the slot's 22.
            cache.WriteIndex("k", 1, new[] { "lamp on" }, slots[..1], new[] { false },
                new[] { new AtlasSlot(0, 3, 12, 6, 11) });
            Assert.Null(cache.TryReadIndex("k", out _));
            // A band reaching out of its box is damage too.
            cache.WriteIndex("k", 1, new[] { "lamp on" }, slots[..1], new[] { false }, content[..1],
                new[] { new[] { new AtlasSlot(0, 3, 12, 7, 4) } });
            // The band's width of 7 from x 3 ends at 10, while the box ends at 9.
            Assert.Null(cache.TryReadIndex("k", out _));
            // The entry's line breaks off after two numbers, as a half-written file might.
            File.WriteAllText(cache.IndexPath("k"), "1\nlamp on\t0\t2\n");
            Assert.Null(cache.TryReadIndex("k", out _));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Atlases_unused_for_long_are_pruned_and_used_ones_stay()
    {
        var dir = Directory.CreateTempSubdirectory("cf-art-");
        try
        {
            var cache = new ArtDiskCache(dir.FullName);
            var slot = new[] { new AtlasSlot(0, 2, 2, 4, 4) };
            foreach (string key in new[] { "old", "used" })
            {
                File.WriteAllBytes(cache.PagePath(key, 0), new byte[] { 1 });
                cache.WriteIndex(key, 1, new[] { "a" }, slot, new[] { false });
            }
            var longAgo = DateTime.UtcNow.AddDays(-40);
            // Every file is aged first and Touch comes after; the other way round, the renewed
            // time would be overwritten and both entries would go.
            foreach (string f in Directory.GetFiles(dir.FullName)) File.SetLastWriteTimeUtc(f, longAgo);
            cache.Touch("used");

            // The 2 counts files, not entries: the page and the index of the old key. KeepUnused
            // has to be shorter than 40 days for this to hold.
            Assert.Equal(2, cache.Prune(DateTime.UtcNow - ArtDiskCache.KeepUnused));
            Assert.Null(cache.TryReadIndex("old", out _));
            Assert.NotNull(cache.TryReadIndex("used", out _));
        }
        finally { dir.Delete(true); }
    }
}
