/*
 * Checks the packer that places sprite rectangles on atlas pages. The theory rebuilds a size list
 * from each flat case, packs it, and tests every slot against its page and against the slots
 * before it. The fact measures how much of the page area goes unused for one wide scene.
 */
using ConeFactory.Desktop.Art;

namespace ConeFactory.Desktop.Tests.Art;

public sealed class AtlasPackerTests
{
    public static TheoryData<int[], int> Cases => new()
    {
        { new[] { 120, 120, 180, 120, 30, 18, 40, 240, 1280, 720 }, 4096 },
        { new[] { 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000 }, 2048 },   // more than a page holds
        { new[] { 1, 1 }, 256 },
        { new[] { 250, 10, 10, 250, 250, 250 }, 256 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_rectangle_gets_its_own_place_inside_a_page(int[] flat, int max)
    {
        var sizes = new List<(int, int)>();
        // Theory data holds plain ints, so sizes come as width, height pairs: { 1, 1 } is one
        // rectangle of 1 x 1.
        for (int i = 0; i < flat.Length; i += 2) sizes.Add((flat[i], flat[i + 1]));
        AtlasSlot[] slots = AtlasPacker.Pack(sizes, max, out var pages);
        Assert.Equal(sizes.Count, slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            // Slot i must answer size i, in input order and unrotated, whatever order the packer
            // places them in.
            Assert.Equal(sizes[i], (s.Width, s.Height));
            Assert.InRange(s.Page, 0, pages.Count - 1);
            Assert.True(s.X >= AtlasPacker.Gap && s.Y >= AtlasPacker.Gap, $"slot {i} touches the page edge");
            Assert.True(s.X + s.Width <= pages[s.Page].Width && s.Y + s.Height <= pages[s.Page].Height,
                $"slot {i} leaves its page");
            Assert.True(pages[s.Page].Width <= max && pages[s.Page].Height <= max);
            for (int k = 0; k < i; k++)
            {
                var o = slots[k];
                if (o.Page != s.Page) continue;
                // Two slots are apart when the gap separates them on at least one axis; one true
                // condition is enough.
                bool apart = s.X >= o.X + o.Width + AtlasPacker.Gap || o.X >= s.X + s.Width + AtlasPacker.Gap ||
                             s.Y >= o.Y + o.Height + AtlasPacker.Gap || o.Y >= s.Y + s.Height + AtlasPacker.Gap;
                Assert.True(apart, $"slots {k} and {i} overlap or touch");
            }
        }
    }

    [Fact]
    public void A_wide_background_does_not_leave_most_of_a_wide_page_empty()
    {
        // A road as wide as two screens, a town, a truck and its shadow: one page a little wider than the road.
        var sizes = new List<(int, int)> { (2496, 720), (1200, 350), (722, 247), (500, 40) };
        AtlasPacker.Pack(sizes, 4096, out var pages);
        long used = 0, page = 0;
        foreach (var (w, h) in sizes) used += (long)(w + AtlasPacker.Gap) * (h + AtlasPacker.Gap);
        foreach (var (w, h) in pages) page += (long)w * h;
        Assert.Single(pages);
        // Without gaps the drawings cover 2,415,454 px, so the limit is a little over 3 million,
        // while a full 4096 square has 16.8 million.
        Assert.True(page <= used * 5 / 4, $"pages of {page} px for {used} px of drawings");
    }
}
