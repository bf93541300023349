/*
 * Builds a small content folder with the repository's fonts and dialog art and a scene of its own,
 * has the game take a screenshot of it, and measures the text in that picture. Content writes the
 * scene, and Ink finds the pixels of one colour and the rectangle around them. The checks turn
 * each text's box from world units into pixels and compare it with that rectangle, so positions in
 * the scene and in the checks must change together.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// The real window drawing text in the game's fonts: Arabic and Chinese samples and a long German sentence in a
/// dialog's box, each in a colour of its own so its ink can be found and measured in the picture.
/// </summary>
[Collection("window")]
public sealed class TextWindowTests
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public TextWindowTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>
    /// The samples are pasted into the scene's JSON as they stand, so they must hold no double
    /// quote or backslash.
    /// </summary>
    private const string German =
        "Hier können Eltern die Musik, die Geräusche und die gesprochenen Anfeuerungen einstellen, den " +
        "Vollbildmodus wählen und den Datenschutzhinweis jederzeit noch einmal in Ruhe durchlesen.";
    private const string Arabic = "اسحب الدقيق إلى الخلاط! أحسنت! لديك ١٢ مخروطا";
    private const string Chinese = "把面粉拖进搅拌机！点一下绿色按钮，让马达转起来！";

    // The dialog's text box: centred on (-2, -0.3), 5.4 by 2.6 world units, on the 6.4 by 4.2 panel.
    private const double BoxX = -2, BoxY = -0.3, BoxW = 5.4, BoxH = 2.6;

    private static string Content(string root)
    {
        string content = Path.Combine(root, "content");
        string repo = DesktopProcess.RepoContent();
        DesktopProcess.CopyDirectory(Path.Combine(repo, "fonts"), Path.Combine(content, "fonts"));
        DesktopProcess.CopyDirectory(Path.Combine(repo, "art", "ui"), Path.Combine(content, "art", "ui"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "audio"));
        // Title and body share one blue and can only be told apart by where they lie; the Arabic
        // and the Chinese each have a colour used nowhere else in the scene.
        var objects = new JsonArray
        {
            Obj("Eye", 0, 0, -10, """{ "type": "Camera", "backgroundColor": "#CDEFFF" }"""),
            Obj("Panel", -2, 0, 0, """{ "type": "SpriteRenderer", "sprite": "ui/panel", "sortingOrder": 1 }"""),
            Obj("Title", -2, 1.5, 0, """
                { "type": "TextMesh", "text": "Für Eltern: Einstellungen", "characterSize": 0.34, "bold": true,
                  "boxWidth": 5.4, "boxHeight": 0.5, "color": "#2B4CC8", "sortingOrder": 2 }
                """),
            Obj("Body", BoxX, BoxY, 0, $$"""
                { "type": "TextMesh", "text": "{{German}}", "characterSize": 0.24, "boxWidth": {{BoxW}},
                  "boxHeight": {{BoxH}}, "color": "#2B4CC8", "sortingOrder": 2 }
                """),
            Obj("Arabic", 3.4, 1.3, 0, $$"""
                { "type": "TextMesh", "text": "{{Arabic}}", "characterSize": 0.4, "bold": true, "boxWidth": 3.6,
                  "boxHeight": 1.6, "color": "#B8326A", "sortingOrder": 2 }
                """),
            Obj("Chinese", 3.4, -1.2, 0, $$"""
                { "type": "TextMesh", "text": "{{Chinese}}", "characterSize": 0.4, "bold": true, "boxWidth": 3.6,
                  "boxHeight": 1.6, "color": "#1F7A3A", "sortingOrder": 2 }
                """),
        };
        var scene = new JsonObject { ["name"] = "dev-demo", ["objects"] = objects };
        File.WriteAllText(Path.Combine(content, "scenes", "dev-demo.json"), scene.ToJsonString());
        return content;
    }

    private static JsonObject Obj(string name, double x, double y, double z, string component) => new()
    {
        ["name"] = name,
        ["position"] = new JsonArray(x, y, z),
        ["components"] = new JsonArray(JsonNode.Parse(component)),
    };

    private static bool Is(SKColor c, string hex)
    {
        var w = SKColor.Parse(hex);
        // The differences of the three channels are added up, which leaves room for slight
        // blending at the edges of letters. The closest two text colours, the blue and the green,
        // are 200 apart (12 + 46 + 142), so no pixel can count as both.
        return Math.Abs(c.Red - w.Red) + Math.Abs(c.Green - w.Green) + Math.Abs(c.Blue - w.Blue) < 60;
    }

    /// <summary>The bounds in pixels of the ink of one colour: (count, left, top, right, bottom).</summary>
    private static (int N, int L, int T, int R, int B) Ink(SKBitmap bmp, string hex, int x0 = 0, int y0 = 0, int x1 =
        int.MaxValue, int y1 = int.MaxValue)
    {
        // With no match these values come back unchanged: a count of 0, left and top at the
        // largest int, right and bottom at -1. The bounds returned include their last pixel, while
        // x1 and y1 are exclusive.
        int n = 0, l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        for (int y = y0; y < Math.Min(y1, bmp.Height); y++)
            for (int x = x0; x < Math.Min(x1, bmp.Width); x++)
            {
                if (!Is(bmp.GetPixel(x, y), hex)) continue;
                n++;
                l = Math.Min(l, x); t = Math.Min(t, y); r = Math.Max(r, x); b = Math.Max(b, y);
            }
        return (n, l, t, r, b);
    }

    [WindowFact]
    public void Arabic_Chinese_and_a_long_German_sentence_are_drawn_in_their_boxes()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-text-");
        try
        {
            string content = Content(dir.FullName);
            string shot = Path.Combine(dir.FullName, "text.png");
            var run = DesktopProcess.Run(new[] { "--scene", "dev", "--after", "0.3", "--screenshot", shot },
                _x.Display, content, Path.Combine(dir.FullName, "cache"));
            _out.WriteLine(run.Output + run.Errors);
            Assert.Equal(0, run.ExitCode);
            Assert.DoesNotContain("fonts could not be read", run.Output + run.Errors);
            // Set to a folder, this variable keeps a copy of the picture. It is saved before the
            // measurements, so it is there to look at when one of them fails.
            if (Environment.GetEnvironmentVariable("CONE_FACTORY_TEST_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, "text-samples.png"), overwrite: true);
            }
            using var bmp = SKBitmap.Decode(shot);
            // The sums below rely on this size: world (0, 0) is pixel (640, 360), a unit is 120
            // pixels, and y is turned over because pixel rows count downwards.
            Assert.Equal((1280, 720), (bmp.Width, bmp.Height));

            // The German title and body: several lines of ink, all inside the box (the body) and the panel.
            int bl = (int)(640 + (BoxX - BoxW / 2) * 120), br = (int)(640 + (BoxX + BoxW / 2) * 120);
            // The box's top is at 360 - 1.0 * 120 = 240 and its bottom at 360 + 1.6 * 120 = 552;
            // its sides are at 76 and 724.
            int bt = (int)(360 - (BoxY + BoxH / 2) * 120), bb = (int)(360 - (BoxY - BoxH / 2) * 120);
            // Starting at row 236 leaves out the title, whose box ends at row 210 and whose ink
            // has the same colour.
            var body = Ink(bmp, "#2B4CC8", 0, bt - 4, 700, 720);
            Assert.True(body.N > 3000, $"German ink: {body.N} pixels");
            Assert.True(body.L >= bl - 2 && body.R <= br + 2 && body.T >= bt - 4 && body.B <= bb + 4,
                $"the German body's ink {body.L}..{body.R} × {body.T}..{body.B} leaves its box {bl}..{br} × " +
                    $"{bt}..{bb}");
            // That is about 115 pixels, more than four times the character size of 28.8, which a
            // single line could not reach.
            Assert.True(body.B - body.T > 4 * 0.24 * 120, "the German sentence is wrapped onto several lines");

            // Arabic and Chinese in their own colours, with ink across their lines.
            var arabic = Ink(bmp, "#B8326A");
            var chinese = Ink(bmp, "#1F7A3A");
            Assert.True(arabic.N > 2000, $"Arabic ink: {arabic.N} pixels");
            Assert.True(chinese.N > 2000, $"Chinese ink: {chinese.N} pixels");
            // Both boxes are centred on x = 3.4 and 3.6 wide, so the ink may run from column 832
            // to 1264, give or take 2 pixels. Only the sides are checked, not the height.
            Assert.True(arabic.R <= 640 + (3.4 + 1.8) * 120 + 2 && arabic.L >= 640 + (3.4 - 1.8) * 120 - 2,
                "Arabic inside its box");
            Assert.True(chinese.R <= 640 + (3.4 + 1.8) * 120 + 2 && chinese.L >= 640 + (3.4 - 1.8) * 120 - 2,
                "Chinese inside its box");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
