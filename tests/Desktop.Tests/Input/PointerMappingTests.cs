using System.Numerics;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Input;

namespace ConeFactory.Desktop.Tests.Input;

public sealed class PointerMappingTests
{
    [Theory]
    // window point, window size, render size → engine point (origin bottom left, y up, render pixels)
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 720)]
    [InlineData(640, 360, 1280, 720, 1280, 720, 640, 360)]
    [InlineData(100, 50, 1280, 720, 2560, 1440, 200, 1340)]   // high-DPI: render twice the window
    [InlineData(1000, 700, 1000, 700, 1000, 700, 1000, 0)]     // after a resize, bottom right
    public void Window_points_land_in_the_engine_screen(float wx, float wy, float ww, float wh, float rw, float rh,
        float ex, float ey)
    {
        Vector2 p = InputReader.ToEngine(new Vector2(wx, wy), new Vector2(ww, wh), new Vector2(rw, rh));
        Assert.Equal(new Vector2(ex, ey), p);
    }

    [Theory]
    // A wide window has bars left and right, a tall one above and below; the world's centre stays in the middle.
    [InlineData(1920, 720, 320, 0, 1280, 720)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)]
    [InlineData(640, 360, 0, 0, 640, 360)]
    public void The_design_frame_is_letterboxed(float sw, float sh, float left, float top, float width, float height)
    {
        var view = new SceneView(sw, sh, Vector2.Zero, 3);
        Assert.Equal((left, top, width, height), (view.Left, view.Top, view.Width, view.Height));
        Assert.Equal(new Vector2(sw / 2, sh / 2), view.ToScreen(0, 0));
        // The top of the view (y = 3) is the frame's top edge.
        Assert.Equal(top, view.ToScreen(0, 3).Y, 3);
    }
}
