using System.Numerics;
using ConeFactory.Desktop.Drawing;
using Xunit;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>Which quads are left out of a frame: only those of which nothing would show.</summary>
public sealed class SceneViewTests
{
    // A 1600x720 window: the 16:9 frame is 1280 wide with 160 px bars left and right.
    private static readonly SceneView View = new(1600, 720, Vector2.Zero, 3f);

    public static TheoryData<string, float, float, float, float, bool> Quads => new()
    {
        { "inside", 700, 300, 900, 400, false },
        { "over the left edge of the frame", 100, 300, 200, 400, false },
        { "in the left bar", 0, 300, 160, 400, true },
        { "right of the frame", 1440, 0, 1600, 100, true },
        { "above the frame", 700, -200, 900, 0, true },
        { "below the frame", 700, 720, 900, 900, true },
        { "covering the whole frame", -500, -500, 2100, 1200, false },
        { "one pixel into the bottom right", 1439, 719, 1500, 800, false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_is_left_out_only_when_it_lies_wholly_outside_the_frame(string what, float x0, float y0,
        float x1, float y1, bool misses)
    {
        Assert.True(View.Misses(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)) == misses, what);
    }

    [Fact]
    public void A_turned_quad_is_judged_by_all_four_corners()
    {
        // A diamond whose corners reach into the frame from its left bar although its first two corners do not.
        Assert.False(View.Misses(new(100, 360), new(130, 330), new(170, 360), new(130, 390)));
    }

    [Fact]
    public void A_widened_view_sees_the_bars_with_the_same_mapping()
    {
        SceneView wide = View.Widened(1600, 720);
        Assert.True(View.HasBars);
        Assert.False(new SceneView(1280, 720, Vector2.Zero, 3f).HasBars);
        Assert.False(wide.Misses(new(0, 300), new(0, 400), new(160, 400), new(160, 300)));
        Assert.True(wide.Misses(new(1600, 0), new(1600, 100), new(1700, 100), new(1700, 0)));
        Assert.Equal(View.ToScreen(2.5f, -1f), wide.ToScreen(2.5f, -1f));
        Vector2 back = wide.ToWorld(wide.ToScreen(-7.5f, 2f).X, wide.ToScreen(-7.5f, 2f).Y);
        Assert.Equal(-7.5f, back.X, 4);
        Assert.Equal(2f, back.Y, 4);
    }
}
