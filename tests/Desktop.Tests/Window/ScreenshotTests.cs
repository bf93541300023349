/*
 * Runs the desktop program as a separate process that ends by itself, then judges its exit code,
 * its printed lines and, in the picture tests, the pixels of the screenshot it saved. Solid shapes
 * are checked by colour at one world point (Px, At, Near); text, confetti and other shapes without
 * one sure pixel are checked by counting matching pixels in a rectangle (Count). Each test works
 * in its own temporary folder, with its own art cache, and deletes it in a finally block.
 * FixtureContent prepares the demo scene and CheckFixture knows where its objects must appear.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ConeFactory.Desktop.Startup;
using SkiaSharp;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// The real window under X: the demo fixture played on the fixed step and photographed. Skipped, with a line
/// saying so, where there is no display and no Xvfb.
/// </summary>
[Collection("window")]
public sealed class ScreenshotTests
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public ScreenshotTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>World point of the fixture's 1280×720 frame (camera at 0,0; 120 px a unit) to a pixel.</summary>
    private static (int X, int Y) Px(double x, double y) =>
        ((int)Math.Round(640 + x * 120), (int)Math.Round(360 - y * 120));

    /// <summary>
    /// World y grows upwards and pixel y downwards: (4, 1.3) is read at pixel (1120, 204). This
    /// holds only for a 1280×720 picture, so the fixture test checks the size before it reads
    /// colours.
    /// </summary>
    private static SKColor At(SKBitmap bmp, double x, double y)
    {
        var (px, py) =
        Px(x, y); return bmp.GetPixel(px, py);
    }

    /// <summary>
    /// Each channel may differ by the tolerance on its own; alpha is not compared.
    /// </summary>
    private static void Near(string what, string hex, SKColor actual, int tolerance = 12)
    {
        var want = SKColor.Parse(hex);
        bool ok = Math.Abs(want.Red - actual.Red) <= tolerance && Math.Abs(want.Green - actual.Green) <= tolerance
            && Math.Abs(want.Blue - actual.Blue) <= tolerance;
        Assert.True(ok, $"{what}: expected about {hex}, got #{actual.Red:X2}{actual.Green:X2}{actual.Blue:X2}");
    }

    /// <summary>
    /// The right and bottom edges are excluded, and corners given in the wrong order count nothing.
    /// With world points, the first corner therefore needs the smaller x and the larger y.
    /// </summary>
    private static int Count(SKBitmap bmp, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(bmp.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>A copy of the fixture with a broken SVG drawn and a real sound played beside the missing
    /// ones.</summary>
    private static string FixtureContent(string root)
    {
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "audio"));
        string repo = DesktopProcess.RepoContent();
        File.Copy(Path.Combine(repo, "scenes", "dev-demo.json"), Path.Combine(content, "scenes", "dev-demo.json"));
        DesktopProcess.CopyDirectory(Path.Combine(repo, "art", "dev"), Path.Combine(content, "art", "dev"));
        // The file exists but stops inside its rect tag, so it takes the \"could not be drawn\"
        // path and not the \"is missing\" one.
        File.WriteAllText(Path.Combine(content, "art", "dev", "broken.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"120\"><rect");
        DesktopProcess.WriteWav(Path.Combine(content, "audio", "dev-chime.wav"));

        string scenePath = Path.Combine(content, "scenes", "dev-demo.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath))!;
        var objects = scene["objects"]!.AsArray();
        // Placed at x 4.6, to the right of the area from 2.9 to 4.1 where CheckFixture counts the
        // missing sprite's placeholder. The sprite name must match the broken file written above.
        objects.Add(JsonNode.Parse("""
            { "name": "Cracked", "position": [4.6, -0.05, 0], "components": [ { "type": "SpriteRenderer",
              "sprite": "dev/broken", "size": [0.6, 0.6] } ] }
            """));
        objects.Add(JsonNode.Parse("""
            { "name": "Chime", "components": [ { "type": "AudioSource", "clip": "dev-chime", "playOnAwake": true } ] }
            """));
        File.WriteAllText(scenePath, scene.ToJsonString());
        return content;
    }

    [WindowFact]
    public void The_fixture_is_drawn_the_same_from_a_cold_and_a_warm_art_cache()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-window-");
        try
        {
            string content = FixtureContent(dir.FullName);
            string cache = Path.Combine(dir.FullName, "cache");
            string cold = Path.Combine(dir.FullName, "cold.png"), warm = Path.Combine(dir.FullName, "warm.png");
            // The list ends with an option that still needs its value: each run appends its own
            // picture path. The 1.6 seconds also decide which animator frame CheckFixture expects.
            string[] args = { "--scene", "dev", "--after", "1.6", "--screenshot" };

            var first = DesktopProcess.Run(args.Append(cold).ToArray(), _x.Display, content, cache);
            _out.WriteLine(first.Output + first.Errors);
            Assert.Equal(0, first.ExitCode);
            // Proves that the first run left an atlas index behind; without it the second run
            // would be cold too and the comparison would show nothing about the cache.
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache, "cone-factory", "atlas-v2"), "*.idx"));
            var second = DesktopProcess.Run(args.Append(warm).ToArray(), _x.Display, content, cache);
            Assert.Equal(0, second.ExitCode);

            // Missing and broken things are each one clear line, and the game went on to the screenshot.
            string said = first.Output + first.Errors;
            Assert.Contains("Sprite \"dev/missing\" is missing", said);
            Assert.Contains("Sprite \"dev/broken\" could not be drawn", said);
            Assert.Contains("Sound \"dev-missing-chime\" is missing", said);
            Assert.Contains("Screenshot saved", said);

            // Set CONE_FACTORY_TEST_SHOTS to a folder to keep the picture for a look.
            if (Environment.GetEnvironmentVariable("CONE_FACTORY_TEST_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(cold, Path.Combine(keep, "dev-demo.png"), overwrite: true);
            }
            using var a = SKBitmap.Decode(cold);
            using var b = SKBitmap.Decode(warm);
            Assert.Equal((1280, 720), (a.Width, a.Height));
            // Compared byte for byte, with no tolerance, so both runs must reach the same moment
            // of the scene as well as the same art.
            Assert.True(a.Bytes.AsSpan().SequenceEqual(b.Bytes),
                "the same command gave a different picture with a warm cache");
            CheckFixture(a);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void CheckFixture(SKBitmap bmp)
    {
        Near("sky (camera background)", "#CDEFFF", At(bmp, -0.5, 1.8));
        Near("floor renderer colour", "#F6C08A", At(bmp, 3, -2.6));
        Near("far square", "#FF6F61", At(bmp, -4.2, 1.2));
        Near("nearer square drawn over the farther one", "#2EC4B6", At(bmp, -3.65, 0.65));
        Near("renderer colour × material colour", "#6C63FF", At(bmp, -1.5, 1));
        // Half-transparent leaf over the floor.
        Near("alpha blend", "#B9CA8A", At(bmp, -1.5, -2.45), 16);

        // The arrow is mirrored (scale −1 in x) and turned 30°: its head lands where the formula puts it, and
        // nothing is drawn where the unmirrored head would be.
        Vector2 Arrow(float lx, float ly)
        {
            // Mirrors first, then turns by 30°, then moves to (1.5, 1); another order would land
            // elsewhere. The head (0.2, 0.25) becomes (-0.2, 0.25) and ends near (1.202, 1.117),
            // pixel (784, 226).
            float c = MathF.Cos(MathF.PI / 6), s = MathF.Sin(MathF.PI / 6);
            float x = -lx, y = ly;
            return new Vector2(1.5f + x * c - y * s, 1 + x * s + y * c);
        }
        var head = Arrow(0.2f, 0.25f);
        // The negative x cancels the flip inside Arrow, giving the unmirrored head near (1.548,
        // 1.317), pixel (826, 202), where only sky may show.
        var unmirrored = Arrow(-0.2f, 0.25f);
        Near("mirrored, turned arrow head", "#FFB000", At(bmp, head.X, head.Y));
        Near("no arrow where it would be unmirrored", "#CDEFFF", At(bmp, unmirrored.X, unmirrored.Y));

        Near("turned square (a diamond)", "#FFB000", At(bmp, 4, 1.3));
        Near("outside the diamond's corner", "#CDEFFF", At(bmp, 4.36, 1.36));
        // An offset of 0.8 scaled by 1.5 is 1.2 units, and on a 45° diagonal √½ of that goes each
        // way: k is about 0.849, so the sample is near (4.849, 1.849), pixel (1222, 138).
        float k = 0.8f * 1.5f * MathF.Sqrt(0.5f);
        Near("toolkit sprite on a turned, scaled parent", "#FF8FB1", At(bmp, 4 + k, 1 + k));
        Near("sprite standing on its bottom pivot", "#2EC4B6", At(bmp, -5, 0));
        Near("animator showed its second frame at 1.6 s", "#7BD389", At(bmp, 1.6f, -1.1f));
        Near("inactive object not drawn", "#CDEFFF", At(bmp, -4.2, -1));
        Near("zero-alpha renderer not drawn", "#CDEFFF", At(bmp, -2.8, -1.2));

        // Top left and bottom right of the label's area, pixels (400, 36) to (880, 108). More than
        // 1500 of its 34,560 pixels must be dark.
        var (lx, ly) = Px(-2, 2.7);
        var (rx, ry) = Px(2, 2.1);
        Assert.True(Count(bmp, lx, ly, rx, ry, c => c.Red < 90 && c.Green < 70 && c.Blue < 110) > 1500,
            "the label's text is not drawn");
        var (mx, my) = Px(2.9f, -0.4f);
        var (nx, ny) = Px(4.1f, -1.6f);
        Assert.True(Count(bmp, mx, my, nx, ny, c => c.Red > 230 && c.Green < 40 && c.Blue > 230) > 200,
            "no placeholder where the art is missing");
        var (bx, by) = Px(-2.5f, 0.6f);
        var (ex, ey) = Px(3.5f, -1.9f);
        // Counts bright yellow over a wide area, not at one point. The green limit of 200 keeps
        // out the orange #FFB000 of the arrow, whose green is 176.
        Assert.True(Count(bmp, bx, by, ex, ey, c => c.Red > 240 && c.Green > 200 && c.Blue < 40) > 100,
            "no confetti from the particle burst");
    }

    /// <summary>Past the 16:9 frame the station's own wall and floor go on: no black bars at 4:3 or 21:9.</summary>
    [WindowTheory]
    [InlineData(1024, 768, true)]
    [InlineData(2560, 1080, false)]
    public void The_bars_beside_the_frame_show_the_station_not_black(int width, int height, bool tall)
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-window-");
        try
        {
            string shot = Path.Combine(dir.FullName, "bars.png");
            var r = DesktopProcess.Run(new[] { "--scene", "3", "--prefs", Path.Combine(dir.FullName, "prefs.json"),
                "--screenshot", shot,
                "--after", "0.5", "--size", $"{width}x{height}" }, _x.Display, DesktopProcess.RepoContent(),
                    Path.Combine(dir.FullName, "cache"));
            Assert.True(r.ExitCode == 0, r.Output + r.Errors);
            using var bmp = SKBitmap.Decode(shot);
            // The first bar: the strip above the frame at 4:3, the strip left of it at 21:9.
            int bw = tall ? width : (width - height * 16 / 9) / 2, bh = tall ? (height - width * 9 / 16) / 2 : height;
            // At 1024×768 the frame is 576 high, so the top bar is 1024×96: fewer than 1966 of its
            // 98,304 pixels may be dark and more than 32,768 must be warm. At 2560×1080 the frame
            // is 1920 wide and the left bar 320×1080.
            int dark = Count(bmp, 0, 0, bw, bh, c => c.Red < 60 && c.Green < 60 && c.Blue < 60);
            int warm = Count(bmp, 0, 0, bw, bh, c => c.Red > 200 && c.Green > 170);
            Assert.True(dark < bw * bh / 50, $"{dark} dark pixels of {bw * bh} in the bar");
            Assert.True(warm > bw * bh / 3,
                $"only {warm} pixels of {bw * bh} in the bar look like the factory's wall or floor");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_broken_scene_file_is_logged_and_the_window_still_runs()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-window-");
        try
        {
            string content = Path.Combine(dir.FullName, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            // Valid JSON with an unknown component type, so the failure comes from loading the
            // scene and not from parsing the text.
            File.WriteAllText(Path.Combine(content, "scenes", "00-broken.json"),
                "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }");
            string shot = Path.Combine(dir.FullName, "error.png");
            // No scene is named, and the broken file is the only one in the folder.
            var r = DesktopProcess.Run(new[] { "--screenshot", shot, "--after", "0.1" }, _x.Display, content,
                Path.Combine(dir.FullName, "cache"));
            _out.WriteLine(r.Output + r.Errors);
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("The scene could not be loaded", r.Errors);
            using var bmp = SKBitmap.Decode(shot);
            // Light pixels stand for the message: a window left black would have none and fail
            // here.
            Assert.True(Count(bmp, 0, 0, 1280, 720, c => c.Red > 200 && c.Green > 200 && c.Blue > 200) > 500,
                "the error screen has no message");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The bench times a start by the marks the game notes: they come once each, in the order the start takes (the
    /// menu's first frame run while the window opens, its textures made before it is drawn), and the game ends by
    /// itself after its first frame.
    /// </summary>
    [WindowFact]
    public void A_timed_start_notes_its_steps_in_order_and_ends_after_the_first_frame()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-window-");
        try
        {
            // No screenshot is asked for; the value \"quit\" in the environment is what makes this
            // run end by itself.
            var r = DesktopProcess.Run(new[] { "--prefs", Path.Combine(dir.FullName, "prefs.json") }, _x.Display,
                DesktopProcess.RepoContent(),
                Path.Combine(dir.FullName, "cache"), environment: new Dictionary<string,
                    string>
                { [StartMarks.Variable] = "quit" });
            Assert.True(r.ExitCode == 0, r.Output + r.Errors);
            var at = new Dictionary<string, double>();
            foreach (string line in r.Output.Split('\n'))
                if (line.StartsWith("@mark-", StringComparison.Ordinal))
                {
                    string[] f = line[6..].Trim().Split(' ');
                    Assert.True(at.TryAdd(f[0], double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture)),
                        $"{f[0]} noted twice");
                }
            // Two chains, because the scene loads while the window opens: window-open and
            // scene-loaded may come in either order, but both lie between window-asked and
            // textures.
            string[] main = { "main", "window-asked", "window-open", "textures", "drawn", "shown" };
            string[] start = { "window-asked", "scene-loaded", "first-frame-run", "work-done", "textures" };
            // Only neighbours are compared, which orders the whole chain. Equal times pass, and a
            // mark that was not printed fails the lookup with an exception.
            foreach (string[] order in new[] { main, start })
                for (int i = 1; i < order.Length; i++)
                    Assert.True(at[order[i - 1]] <= at[order[i]], $"{order[i - 1]} came after {order[i]}:\n{r.Output}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
