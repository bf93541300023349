using ConeFactory.Desktop.Tests.Window;
using SkiaSharp;

namespace ConeFactory.Desktop.Tests.Drawing;

/// <summary>
/// The pictures of what stands still change nothing a child sees: the same moment of a station, photographed in the
/// real window with the still picture and the full picture (the still things over the moving ones too, with the
/// moving ones drawn afresh in patches) at work and with every item drawn each frame (CONE_FACTORY_DRAW_ALL=1), is
/// the same to the last pixel, with bars beside the frame and while the demo is in the middle of play.
/// </summary>
[Collection("window")]
public sealed class StillPictureWindowTests
{
    private readonly XvfbFixture _x;

    public StillPictureWindowTests(XvfbFixture x) => _x = x;

    [WindowTheory]
    [InlineData("5", "1024x768", false, "2")]
    [InlineData("3", "2560x1080", false, "2")]
    [InlineData("2", "1280x720", true, "9")]
    // A first launch: the privacy board and its dimmer over the moving menu come from the full picture, and only
    // the patches round the sun, the clouds, the windmill and the mascot are drawn afresh.
    [InlineData("0", "1024x768", false, "6")]
    // The same board, 16:9, while it comes: its backdrop is opaque, so the menu under it is left out, and the play
    // button's halo only in the strip of it below the backdrop's edge (compared to the last pixel, no fuzz).
    [InlineData("0", "1280x720", false, "3")]
    // The truck bobbing in the yard, in patches over the full picture, with bars beside the frame.
    [InlineData("7", "2560x1080", false, "6")]
    public void The_window_shows_the_same_pixels_with_the_picture_as_drawing_everything(string scene, string size,
        bool demo, string after)
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-still-");
        try
        {
            string cache = Path.Combine(dir.FullName, "cache");
            SKBitmap Shot(string name, bool drawAll)
            {
                string shot = Path.Combine(dir.FullName, name + ".png");
                var args = new List<string> { "--scene", scene, "--size", size, "--prefs",
                    Path.Combine(dir.FullName, name + ".json"), "--screenshot", shot, "--after", after };
                if (demo) args.Add("--demo");
                var env = new Dictionary<string, string>
                {
                    ["CONE_FACTORY_DRAW_ALL"] = drawAll ? "1" : "0",
                    ["XDG_CONFIG_HOME"] = Path.Combine(dir.FullName, "config-" + name),
                    ["XDG_DATA_HOME"] = Path.Combine(dir.FullName, "data-" + name),
                };
                var r = DesktopProcess.Run(args, _x.Display, DesktopProcess.RepoContent(), cache, environment: env);
                Assert.True(r.ExitCode == 0, r.Output + r.Errors);
                return SKBitmap.Decode(shot);
            }

            using SKBitmap all = Shot("all", drawAll: true), still = Shot("still", drawAll: false);
            Assert.Equal((all.Width, all.Height), (still.Width, still.Height));
            int differ = 0;
            for (int y = 0; y < all.Height; y++)
                for (int x = 0; x < all.Width; x++)
                    if (all.GetPixel(x, y) != still.GetPixel(x, y)) differ++;
            Assert.True(differ == 0, $"{differ} pixels differ");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
