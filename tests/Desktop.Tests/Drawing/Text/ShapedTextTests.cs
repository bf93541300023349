/*
 * Shapes, wraps and draws sample texts with the real fonts from the content folder, and checks
 * that these fonts cover every translation catalogue found there. Each test gets its own faces and
 * a shaper built on them, both released in Dispose. The drawn samples are also written out as
 * pictures.
 */
using ConeFactory.Desktop.Drawing.Text;
using ConeFactory.Platform.Content;
using SkiaSharp;

namespace ConeFactory.Desktop.Tests.Drawing.Text;

/// <summary>The game's own fonts, shaped for real: no missing glyphs, Arabic joined and right to left, long texts
/// fitted.</summary>
public sealed class ShapedTextTests : IDisposable
{
    internal static readonly string Fonts = Path.Combine(ContentLibrary.FindRoot(), "fonts");
    private readonly TextFaces _faces = TextFaces.Load(Fonts);
    private readonly TextShaper _shaper;

    /// <summary>
    /// Field initialisers run before the constructor body, so the faces are loaded by the time the
    /// shaper takes them.
    /// </summary>
    public ShapedTextTests() => _shaper = new TextShaper(_faces);

    public static readonly TheoryData<string, bool> Samples = new()
    {
        { "Drag the flour into the mixer! Ça, ß, ñ, ã, ğ, ı, İ, ş, ł, ż, ń, ą, ę, œ, €", false },
        { "Ziehe das Mehl in den Mischer! Großartig!", true },
        { "Przeciągnij mąkę do mieszalnika! Świetnie!", false },
        { "اسحب الدقيق إلى الخلاط!", false },
        { "أحسنت! لديك ١٢ مخروطا", true },
        { "把面粉拖进搅拌机！做得好！", false },
        { "点一下绿色按钮，让马达转起来！", true },
        { "Мороженое, Αγαπώ το παγωτό", false },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_sample_is_covered_and_shapes_without_a_missing_glyph(string text, bool bold)
    {
        // FirstMissing gives -1 when the faces cover the whole text, otherwise the code point of a
        // character they lack.
        Assert.Equal(-1, _faces.FirstMissing(text, bold));
        var glyphs = new List<PlacedGlyph>();
        bool rtl = BidiRuns.ParagraphIsRightToLeft(text, false);
        float width = _shaper.Shape(text, 0, text.Length, bold, rtl, glyphs);
        Assert.True(width > 0);
        // Glyph 0 is the one a font shows for a character it does not have, so coverage is checked
        // again on what shaping really chose.
        Assert.DoesNotContain(glyphs, g => g.Glyph == 0);
    }

    [Fact]
    public void Arabic_letters_join_and_the_first_letter_is_seen_on_the_right()
    {
        var glyphs = new List<PlacedGlyph>();
        _shaper.Shape("سلام", 0, 4, false, true, glyphs);
        var alone = new List<PlacedGlyph>();
        _shaper.Shape("س", 0, 1, false, true, alone);
        // The seen-last glyph is the first letter, in its initial (joined) form, not its form alone.
        Assert.NotEqual(alone[0].Glyph, glyphs[^1].Glyph);
        // Glyphs are listed as seen, from left to right, so the letter that comes first in the
        // string has the larger X.
        Assert.True(glyphs[^1].X > glyphs[0].X);
    }

    [Fact]
    public void Every_character_of_every_catalogue_is_in_a_face()
    {
        string locale = Path.Combine(ContentLibrary.FindRoot(), "locale");
        // With no catalogues there is nothing to check, and the test passes.
        if (!Directory.Exists(locale)) return;
        foreach (string po in Directory.GetFiles(locale, "*.po"))
        {
            string[] lines = File.ReadAllLines(po);
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                // A translation starts at msgstr and may go on in lines that open with a quote.
                // Continued msgid lines look the same and are checked too; the keyword and quotes
                // are part of what is looked up.
                if (!line.StartsWith("msgstr", StringComparison.Ordinal) && !line.StartsWith('"')) continue;
                int missing = _faces.FirstMissing(line, false);
                // The array counts from 0 and editors count lines from 1, hence n + 1; the
                // character is reported in hexadecimal.
                Assert.True(missing < 0,
                    $"{Path.GetFileName(po)}:{n + 1}: U+{missing:X4} is in no face (run tools/fonts/cut-fonts.py)");
            }
        }
    }

    [Fact]
    public void A_long_German_sentence_fits_a_dialog_line_box_wrapped_not_cut()
    {
        const string text =
            "Hier können Eltern Musik, Geräusche und die gesprochenen Anfeuerungen einstellen, den Vollbildmodus " +
            "wählen und den Datenschutzhinweis noch einmal lesen.";
        // The privacy dialog's text box: 9 world units wide, 3 high, lines 0.2 high.
        var block = TextBlock.Lay(_shaper, text, false, 9f / 0.2f, 3f / 0.2f, false);
        // Sizes are in line heights, so the box is 9 / 0.2 = 45 wide and 15 high. The small margin
        // allows for float rounding, and a scale of 1 means the text fitted by wrapping alone,
        // without being shrunk.
        Assert.True(block.Lines.Count > 1);
        Assert.True(block.Width <= 9f / 0.2f + 1e-3f && block.Height <= 3f / 0.2f + 1e-3f);
        Assert.Equal(1f, block.Scale);
        SaveSample("german-dialog", block, false);
    }

    [Fact]
    public void Samples_render_to_pictures_with_ink()
    {
        foreach (var (name, text) in new[] { ("arabic", "اسحب الدقيق إلى الخلاط! أحسنت! لديك ١٢ مخروطا"),
            ("chinese", "把面粉拖进搅拌机！点一下绿色按钮，让马达转起来！做得好！") })
        {
            var block = TextBlock.Lay(_shaper, text, true, 14f, 0, name == "arabic");
            byte[] pixels = SaveSample(name, block, true);
            int ink = 0;
            // Each pixel is two bytes with the coverage second, so the loop starts at 1 and steps
            // by 2; only pixels more than half covered count as ink.
            for (int i = 1; i < pixels.Length; i += 2) if (pixels[i] > 128) ink++;
            Assert.True(ink > 500, $"{name}: {ink} inked pixels");
        }
    }

    /// <summary>Renders the block and keeps it as a PNG beside the test's output (text-samples/), for a look.</summary>
    private byte[] SaveSample(string name, TextBlock block, bool bold)
    {
        byte[] pixels = TextRaster.Render(block, _faces, bold, 48, LineAlign.Centre, out int w, out int h);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var dst = bitmap.GetPixelSpan();
        for (int i = 0; i < w * h; i++)
        {
            byte a = pixels[2 * i + 1];
            // Lays the text colour 4A3222 over white by coverage: 0 leaves 255, 255 gives 0x4A,
            // and 128 gives 255 - 90 = 165 in red. The result is opaque, so the picture can be
            // looked at on any background.
            byte v = (byte)(255 - a * (255 - 0x4A) / 255);
            dst[4 * i] = v;
            dst[4 * i + 1] = (byte)(255 - a * (255 - 0x32) / 255);
            dst[4 * i + 2] = (byte)(255 - a * (255 - 0x22) / 255);
            dst[4 * i + 3] = 255;
        }
        string dir = Path.Combine(AppContext.BaseDirectory, "text-samples");
        Directory.CreateDirectory(dir);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), data.ToArray());
        return pixels;
    }

    public void Dispose()
    {
        // The shaper was built on the faces, so it is released before them.
        _shaper.Dispose();
        _faces.Dispose();
    }
}
