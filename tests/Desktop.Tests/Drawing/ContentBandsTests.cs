using ConeFactory.Desktop.Drawing;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// A large sprite's content cut into bands of rows: the window fills each band's box only, so every pixel with alpha
/// in a band's rows, or within the margin's rows round them, must lie inside its columns (else it would vanish where
/// the filter reaches it), the bands must part the content's rows between them (a row in two bands would be blended
/// twice), and they must leave out what a box round the whole would fill for nothing.
/// </summary>
public class ContentBandsTests
{
    private const int PageWidth = 420, PageHeight = 330;

    /// <summary>A page with the given rectangles filled (x, y, width, height, alpha).</summary>
    private static byte[] Page(params (int X, int Y, int W, int H, byte A)[] shapes)
    {
        var rgba = new byte[PageWidth * PageHeight * 4];
        foreach (var (x, y, w, h, a) in shapes)
            for (int r = y; r < y + h; r++)
                for (int c = x; c < x + w; c++) rgba[(r * PageWidth + c) * 4 + 3] = a;
        return rgba;
    }

    public static TheoryData<string, (int, int, int, int, byte)[]> Shapes => new()
    {
        // A machine: a pipe along the top left, a pipe down, a body low on the right.
        { "machine with a pipe", [(10, 10, 200, 30, 255), (180, 40, 30, 60, 255), (170, 100, 240, 210, 200)] },
        // A hill along the bottom and a faint sun high on the left, a speck in the corner.
        { "sun and hill", [(20, 5, 60, 60, 3), (0, 250, 420, 70, 255), (410, 0, 1, 1, 1)] },
        // A diagonal of steps: more rows of different widths than bands.
        { "steps", [(0, 0, 80, 60, 255), (70, 60, 80, 60, 255), (140, 120, 80, 60, 255), (210, 180, 80, 60, 255),
            (280, 240, 80, 60, 255), (340, 300, 80, 30, 255)] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bands_hold_every_pixel_the_filter_reaches_and_part_the_rows(string what,
        (int, int, int, int, byte)[] shapes)
    {
        byte[] page = Page(shapes);
        var content = new Rectangle(0, 0, PageWidth, PageHeight);
        Rectangle[]? bands = ContentBox.Bands(page, PageWidth, content);
        Assert.NotNull(bands);
        Assert.InRange(bands.Length, 1, ContentBox.MaxBands);
        Assert.Equal(content.Y, bands[0].Y);
        for (int i = 1; i < bands.Length; i++) Assert.Equal(bands[i - 1].Y + bands[i - 1].Height, bands[i].Y);
        Assert.Equal(content.Y + content.Height, bands[^1].Y + bands[^1].Height);
        long area = 0;
        foreach (Rectangle b in bands)
        {
            area += (long)(b.Width * b.Height);
            for (int r = Math.Max(0, (int)b.Y - ContentBox.BandMargin);
                 r < Math.Min(PageHeight, (int)(b.Y + b.Height) + ContentBox.BandMargin); r++)
                for (int c = 0; c < PageWidth; c++)
                    if (page[(r * PageWidth + c) * 4 + 3] != 0)
                        Assert.True(c >= b.X && c < b.X + b.Width,
                            $"{what}: pixel {c},{r} outside band {b.X},{b.Y} {b.Width}x{b.Height}");
        }
        Assert.True(area < 0.8 * PageWidth * PageHeight, $"{what}: bands fill {area}");
    }

    [Fact]
    public void A_full_picture_or_a_small_one_is_drawn_in_one_box()
    {
        Assert.Null(ContentBox.Bands(Page((0, 0, PageWidth, PageHeight, 255)), PageWidth,
            new Rectangle(0, 0, PageWidth, PageHeight)));
        // Below the size a band's batch break is worth.
        Assert.Null(ContentBox.Bands(Page((0, 0, 10, 10, 255), (90, 90, 10, 10, 255)), PageWidth,
            new Rectangle(0, 0, 100, 100)));
        // A page cut short is not read.
        Assert.Null(ContentBox.Bands(new byte[PageWidth * 4 * 10], PageWidth, new Rectangle(0, 0, PageWidth, 300)));
    }
}
