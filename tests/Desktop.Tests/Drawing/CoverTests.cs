using System.Numerics;
using ConeFactory.Desktop.Drawing;
using Raylib_cs;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// What an opaque picture hides is left out of the frame: only a picture with full alpha in every texel of its own
/// slot may hide anything (one texel a step short, and what lies under it shows through), and an item under it is
/// left out wholly only when all of it lies under it, otherwise drawn held to the one strip of it that shows.
/// </summary>
public class CoverTests
{
    private const int PageWidth = 8, PageHeight = 6;

    /// <summary>A page whose slot (1, 1, 5 x 4) is opaque but for the given texels; everything round it is
    /// transparent, as an atlas's padding is.</summary>
    private static byte[] Page(params (int X, int Y, byte Alpha)[] changes)
    {
        var rgba = new byte[PageWidth * PageHeight * 4];
        for (int y = 1; y < 5; y++)
            for (int x = 1; x < 6; x++)
                rgba[(y * PageWidth + x) * 4 + 3] = 255;
        foreach (var (x, y, a) in changes) rgba[(y * PageWidth + x) * 4 + 3] = a;
        return rgba;
    }

    public static TheoryData<string, (int, int, byte)[], int, bool> Slots => new()
    {
        { "every texel opaque", [], PageHeight, true },
        { "the neighbour's transparent texels beside it are not its own", [(0, 2, 0), (6, 4, 0)], PageHeight, true },
        { "one texel a step short of opaque", [(5, 4, 254)], PageHeight, false },
        { "one hole in the middle", [(3, 2, 0)], PageHeight, false },
        { "a page cut short of the slot", [], 4, false },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Only_a_slot_opaque_in_every_texel_counts(string what, (int, int, byte)[] changes, int rows,
        bool opaque)
    {
        byte[] page = Page(changes).AsSpan(0, PageWidth * rows * 4).ToArray();
        Assert.True(ContentBox.Opaque(page, PageWidth, new Rectangle(1, 1, 5, 4)) == opaque, what);
    }

    private static readonly Vector4 Cover = new(10, 10, 110, 60);

    public static TheoryData<string, Vector4, bool, Vector4> Boxes => new()
    {
        { "wholly under it: left out", new(20, 20, 40, 30), true, default },
        { "reaching past its bottom: the strip below", new(20.5f, 50.2f, 40.5f, 66.3f), true, new(20, 60, 41, 67) },
        { "reaching past its left: the strip beside", new(4.5f, 20, 30, 30), true, new(4, 20, 10, 30) },
        // Past two sides what shows is no box: drawn whole.
        { "past a corner", new(100, 50, 120, 70), false, default },
        { "about it all round", new(0, 0, 200, 200), false, default },
        { "beside it", new(120, 20, 140, 30), false, default },
        { "nothing drawn", default, false, default },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void What_shows_of_an_item_under_an_opaque_picture(string what, Vector4 box, bool under, Vector4 rest)
    {
        bool got = SceneRenderer.Outside(box, Cover, out Vector4 shows);
        Assert.True(got == under, what);
        if (under) Assert.True(rest == shows, $"{what}: {shows}");
    }
}
