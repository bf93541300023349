/*
 * Builds atlases from small SVG drawings written to a temporary content directory, then looks at
 * the slots and the raw page pixels. A drawing of a single colour is stored as a tiny block
 * instead of at full size, and these tests fix both sides of that rule: when it applies, and when
 * a small detail must prevent it. Pages are read as four bytes per pixel, row by row, so a pixel's
 * offset is (y * page width + x) * 4. The first test also builds again through the same disk cache
 * and compares the results.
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
            // The folder under art carries the name later given to Build, which is how the
            // drawings are found.
            string art = Path.Combine(dir.FullName, "art", "ui");
            Directory.CreateDirectory(art);
            File.WriteAllText(Path.Combine(art, "dim.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"320\" height=\"180\"><rect width=\"320\" " +
                    "height=\"180\" fill=\"#000000\" fill-opacity=\"0.5\"/></svg>");
            File.WriteAllText(Path.Combine(art, "spot.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"320\" height=\"180\"><circle cx=\"160\" " +
                    "cy=\"90\" r=\"80\" fill=\"#FF8800\"/></svg>");
            var sprites = new ContentLibrary(dir.FullName).Sprites;
            var disk = new ArtDiskCache(Path.Combine(dir.FullName, "cache"));
            var built = new AtlasBuilder(sprites, disk, (_, _, _) => { }, _ => { });
            PreparedAtlas atlas = built.Build("ui", 1f);
            int dim = Array.IndexOf(atlas.Names, "dim"), spot = Array.IndexOf(atlas.Names, "spot");

            AtlasSlot s = atlas.Slots[dim];
            // The flat 320 by 180 drawing shrinks to 4 by 4, while the circle, which has more than
            // one colour counting its clear surroundings, keeps its size.
            Assert.Equal((4, 4), (s.Width, s.Height));
            Assert.Equal((320, 180), (atlas.Slots[spot].Width, atlas.Slots[spot].Height));
            // Every pixel filtering can reach from inside the slot is the drawing's one colour.
            int width = atlas.PageSizes[s.Page].Width;
            byte[] page = atlas.PixelsOf(s.Page);
            // Byte offset of the pixel two to the left of and two above the slot. The loop
            // compares the 8 by 8 area from there, the slot plus a two-pixel border, with that
            // first pixel.
            int first = ((s.Y - 2) * width + s.X - 2) * 4;
            for (int y = s.Y - 2; y < s.Y + s.Height + 2; y++)
                for (int x = s.X - 2; x < s.X + s.Width + 2; x++)
                    Assert.Equal(page.AsSpan(first, 4).ToArray(), page.AsSpan((y * width + x) * 4, 4).ToArray());
            // Half opacity is 127.5 of 255; the range leaves room for rounding.
            Assert.InRange(page[first + 3], 126, 129);

            // The next builder can only load what has reached the disk, so the writes must be
            // finished first.
            built.FlushWrites();
            // A fresh builder holds nothing in memory from the first. FromDisk confirms that the
            // comparisons below are made with the cached copy and not with a second drawing.
            PreparedAtlas again = new AtlasBuilder(sprites, disk, (_, _, _) => { }, _ => { }).Build("ui", 1f);
            Assert.True(again.FromDisk);
            Assert.Equal(atlas.Slots, again.Slots);
            Assert.Equal(atlas.Content, again.Content);
            Assert.Equal(atlas.Bands, again.Bands);
            Assert.Equal(atlas.PixelsOf(0), again.PixelsOf(0));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Drawn 8 by 8, each pixel stands for 80 by 45 of the drawing, so the 2 by 2 speck is 4 parts
    /// in 3600 and shifts the colour by less than one step of 255. A test for one colour made only
    /// at that size would wrongly shrink the sky and lose the speck.
    /// </summary>
    [Fact]
    public void A_drawing_of_one_colour_but_for_a_speck_too_small_to_see_a_few_pixels_small_is_kept_whole()
    {
        var dir = Directory.CreateTempSubdirectory("cf-atlas-");
        try
        {
            string art = Path.Combine(dir.FullName, "art", "ui");
            Directory.CreateDirectory(art);
            // A sky with one white speck near a corner: drawn 8 pixels square it is all sky, drawn whole it is not.
            File.WriteAllText(Path.Combine(art, "sky.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"640\" height=\"360\"><rect width=\"640\" " +
                    "height=\"360\" fill=\"#3366CC\"/><rect x=\"600\" y=\"20\" width=\"2\" height=\"2\" " +
                    "fill=\"#FFFFFF\"/></svg>");
            File.WriteAllText(Path.Combine(art, "spot.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"><circle cx=\"32\" cy=\"32\" " +
                    "r=\"20\" fill=\"#FF8800\"/></svg>");
            var sprites = new ContentLibrary(dir.FullName).Sprites;
            var built = new AtlasBuilder(sprites, new ArtDiskCache(Path.Combine(dir.FullName, "cache")), (_, _, _) =>
                { }, _ => { });
            PreparedAtlas atlas = built.Build("ui", 1f);
            // Finishes the cache writes before the directory is deleted at the end.
            built.FlushWrites();

            AtlasSlot s = atlas.Slots[Array.IndexOf(atlas.Names, "sky")];
            Assert.Equal((640, 360), (s.Width, s.Height));
            byte[] page = atlas.PixelsOf(s.Page);
            int width = atlas.PageSizes[s.Page].Width;
            // Coordinates are relative to the sky's slot, so they match those in the SVG.
            byte[] Pixel(int x, int y) => page.AsSpan(((s.Y + y) * width + s.X + x) * 4, 4).ToArray();
            Assert.Equal(new byte[] { 0x33, 0x66, 0xCC, 0xFF }, Pixel(10, 300));
            // The speck covers x 600 to 601 and y 20 to 21; this is its first pixel, pure white
            // with nothing of the sky mixed in.
            Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, Pixel(600, 20));
            // The speck's neighbour in the page is drawn in its own place, untouched by the sky's.
            AtlasSlot spot = atlas.Slots[Array.IndexOf(atlas.Names, "spot")];
            int spotWidth = atlas.PageSizes[spot.Page].Width;
            byte[] spotPage = atlas.PixelsOf(spot.Page);
            Assert.Equal(new byte[] { 0xFF, 0x88, 0x00, 0xFF },
                spotPage.AsSpan(((spot.Y + 32) * spotWidth + spot.X + 32) * 4, 4).ToArray());
            // The point (1, 1) lies about 44 pixels from the circle's centre, well outside its
            // radius of 20, so its alpha must be 0; anything spilled from the sky would show here.
            Assert.Equal(0, spotPage[((spot.Y + 1) * spotWidth + spot.X + 1) * 4 + 3]);
        }
        finally { dir.Delete(true); }
    }
}
