/*
 * Runs the game twice on a scene built in a temporary folder, once with --verbose and once
 * without. The verbose run's console text is counted for offset lines and its screenshot is
 * sampled at three points, which Name turns into colour words. The second run only has to stay
 * silent about the offset.
 */
using SkiaSharp;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>A scrolling belt in the real window: its picture is drawn shifted and wrapped, and its line a frame reaches
/// the console only with --verbose.</summary>
[Collection("window")]
public sealed class ScrollingWindowTests
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public ScrollingWindowTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    // A picture red on its left half and teal on its right, 2 × 1 units, scrolled a quarter of its width a second.
    private const string Scene = """
        { "objects": [
          { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera",
            "backgroundColor": "#FFFFFF" } ] },
          { "name": "collision", "components": [ { "type": "ParticleEmitter" } ] },
          { "name": "partical1", "components": [ { "type": "ParticleEmitter" } ] },
          { "name": "Belt", "components": [ { "type": "SpriteRenderer", "sprite": "t/halves",
            "sharedMaterial": "belt" }, { "type": "bgScrollling", "speed": 0.25 } ] } ] }
        """;

    /// <summary>
    /// At 120 pixels a unit this picture spans world x from -1 to 1, with the change of colour at 0
    /// while it is not scrolled.
    /// </summary>
    private const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="240" height="120" viewBox="0 0 240 120">
        <rect x="0" y="0" width="120" height="120" fill="#FF6F61"/>
        <rect x="120" y="0" width="120" height="120" fill="#2EC4B6"/>
        </svg>
        """;

    [WindowFact]
    public void The_belt_is_drawn_shifted_and_wrapped_and_says_its_offset_only_when_verbose()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-scroll-");
        try
        {
            string content = Path.Combine(dir.FullName, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            Directory.CreateDirectory(Path.Combine(content, "art", "t"));
            File.WriteAllText(Path.Combine(content, "scenes", "00-belt.json"), Scene);
            File.WriteAllText(Path.Combine(content, "art", "t", "halves.svg"), Halves);
            string cache = Path.Combine(dir.FullName, "cache");
            string shot = Path.Combine(dir.FullName, "belt.png");

            var verbose = DesktopProcess.Run(new[] { "--screenshot", shot, "--after", "1", "--verbose" }, _x.Display,
                content, cache);
            var quiet = DesktopProcess.Run(new[] { "--screenshot", Path.Combine(dir.FullName, "quiet.png"), "--after",
                "1" }, _x.Display, content, cache);
            _out.WriteLine(quiet.Output + quiet.Errors);
            Assert.Equal((0, 0), (verbose.ExitCode, quiet.ExitCode));
            int lines = verbose.Output.Split('\n').Count(l => l.StartsWith("X1 :", StringComparison.Ordinal));
            Assert.InRange(lines, 55, 65); // one a frame for a second
            // One second at speed 0.25 brings the offset to 0.25; further digits after it would
            // match too.
            Assert.Contains("X1 :0.25", verbose.Output);
            Assert.DoesNotContain("X1 :", quiet.Output + quiet.Errors);

            // A quarter turned: red | teal | red again where the picture wraps round.
            using var bmp = SKBitmap.Decode(shot);
            // Columns 544, 640 and 736 on the middle row lie at 0.1, 0.5 and 0.9 of the picture's
            // width. A quarter's shift makes that 0.35, 0.75 and 1.15, which wraps to 0.15: red,
            // teal, red. A shift the other way would give teal, red, teal.
            SKColor At(double x) => bmp.GetPixel((int)Math.Round(640 + x * 120), 360);
            Assert.Equal(new[] { "red", "teal", "red" }, new[] { -0.8, 0, 0.8 }.Select(x => Name(At(x))));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A colour that is neither comes back as its hex value, such as #FFFFFF for the bare
    /// background, so a failed comparison shows what was drawn.
    /// </summary>
    private static string Name(SKColor c) =>
        c.Red > 220 && c.Green < 140 ? "red" : c.Red < 90 && c.Green > 170
            ? "teal" : $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}
