/*
 * Builds a small atlas from two SVG files written to a temporary art folder, then builds it again
 * from the disk cache. One drawing is a single colour and shrinks to a 4×4 block; the other, a
 * circle, keeps its 320×180 size. FlushWrites must come between the two builds, or the second may
 * find nothing on disk.
 */
using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class AtlasBuilderTests
{
    [Fact]
    public void A_drawing_of_one_colour_is_kept_as_a_small_block_sampled_inside_and_read_back_the_same_from_the_cache()
    {
        var dir = Directory.CreateTempSubdirectory("cf-atlas-");
        try
        {
            string art = Path.Combine(dir.FullName, "art", "ui");
            Directory.CreateDirectory(art);
            File.WriteAllText(Path.Combine(art, "dim.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"320\" height=\"180\"><rect width=\"320\" height=\"180\" fill=\"#000000\" fill-opacity=\"0.5\"/></svg>");
            File.WriteAllText(Path.Combine(art, "spot.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"320\" height=\"180\"><circle cx=\"160\" cy=\"90\" r=\"80\" fill=\"#FF8800\"/></svg>");
            var sprites = new ContentLibrary(dir.FullName).Sprites;
            var disk = new ArtDiskCache(Path.Combine(dir.FullName, "cache"));
            var built = new AtlasBuilder(sprites, disk, (_, _, _) => { }, _ => { });
            PreparedAtlas atlas = built.Build("ui", 1f);
            int dim = Array.IndexOf(atlas.Names, "dim"), spot = Array.IndexOf(atlas.Names, "spot");

            AtlasSlot s = atlas.Slots[dim];
            Assert.Equal((4, 4), (s.Width, s.Height));
            Assert.Equal((320, 180), (atlas.Slots[spot].Width, atlas.Slots[spot].Height));
            // Every pixel filtering can reach from inside the slot is the drawing's one colour.
            int width = atlas.PageSizes[s.Page].Width;
            byte[] page = atlas.Pages[s.Page];
            // Byte offset of the pixel two left of and two above the slot, at four bytes per
            // pixel. The loops compare the 8×8 area around the 4×4 slot with it.
            int first = ((s.Y - 2) * width + s.X - 2) * 4;
            for (int y = s.Y - 2; y < s.Y + s.Height + 2; y++)
                for (int x = s.X - 2; x < s.X + s.Width + 2; x++)
                    Assert.Equal(page.AsSpan(first, 4).ToArray(), page.AsSpan((y * width + x) * 4, 4).ToArray());
            // The fourth byte is alpha: 0.5 × 255 = 127.5, with room for rounding.
            Assert.InRange(page[first + 3], 126, 129);

            built.FlushWrites();
            // A new builder holds nothing from the first build, so its result has to come through
            // the shared disk cache.
            PreparedAtlas again = new AtlasBuilder(sprites, disk, (_, _, _) => { }, _ => { }).Build("ui", 1f);
            Assert.True(again.FromDisk);
            Assert.Equal(atlas.Slots, again.Slots);
        }
        finally { dir.Delete(true); }
    }
}
