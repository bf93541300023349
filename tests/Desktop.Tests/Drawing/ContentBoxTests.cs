using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Drawing;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// A sprite's content box is what the window fills of a mostly transparent picture: it must hold every pixel with
/// any alpha (a speck left out would vanish from the screen), stay inside the sprite's own slot (a neighbour on the
/// page is not its content), and shrink to the pixels that are there.
/// </summary>
public class ContentBoxTests
{
    private const int PageWidth = 16, PageHeight = 12;

    private static byte[] Page(params (int X, int Y, byte Alpha)[] pixels)
    {
        var rgba = new byte[PageWidth * PageHeight * 4];
        foreach (var (x, y, a) in pixels)
        {
            int i = (y * PageWidth + x) * 4;
            rgba[i] = 200; rgba[i + 1] = 100; rgba[i + 2] = 50; rgba[i + 3] = a;
        }
        return rgba;
    }

    public static TheoryData<string, (int, int, byte)[], Rectangle> Cases => new()
    {
        // Colour without alpha is still transparent; one faint pixel counts.
        { "one faint speck", [(6, 5, 1)], new Rectangle(6, 5, 1, 1) },
        { "bunting along the top", [(3, 2, 255), (10, 2, 255), (6, 3, 128)], new Rectangle(3, 2, 8, 2) },
        { "corners of the slot", [(2, 1, 255), (11, 8, 9)], new Rectangle(2, 1, 10, 8) },
        // Pixels of a neighbour just outside the slot are not its content.
        { "a neighbour beside it", [(12, 4, 255), (1, 4, 255), (7, 0, 255), (7, 9, 255), (5, 6, 40)],
            new Rectangle(5, 6, 1, 1) },
        { "nothing at all", [], new Rectangle(2, 1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_box_holds_every_pixel_with_alpha_and_no_more(string what, (int, int, byte)[] pixels,
        Rectangle expected)
    {
        var slot = new AtlasSlot(0, 2, 1, 10, 8);
        Rectangle box = ContentBox.Of(Page(pixels), PageWidth, slot);
        Assert.True(expected.Equals(box), $"{what}: {box.X},{box.Y} {box.Width}x{box.Height}");
    }

    [Fact]
    public void Pixels_that_do_not_fit_the_page_keep_the_whole_slot()
    {
        var slot = new AtlasSlot(0, 2, 1, 10, 8);
        // A page cut short (or given back already) is not read: the whole slot is drawn as ever.
        Assert.Equal(new Rectangle(2, 1, 10, 8), ContentBox.Of(new byte[PageWidth * 4 * 3], PageWidth, slot));
        Assert.Equal(new Rectangle(2, 1, 10, 8), ContentBox.Of(Array.Empty<byte>(), PageWidth, slot));
        Assert.Equal(new Rectangle(10, 1, 10, 8), ContentBox.Of(Page((12, 4, 255)), PageWidth, slot with { X = 10 }));
    }
}
