/*
 * Runs TextFitter.Fit on sample texts and checks the scale and line breaks it returns. Box sizes
 * and line height are in ems, with character widths supplied by LineBreakerTests.Mono. Returned
 * line widths are unscaled, so they must be multiplied by Scale before being compared with the
 * box.
 */
using ConeFactory.Desktop.Drawing.Text;

namespace ConeFactory.Desktop.Tests.Drawing.Text;

public class TextFitterTests
{
    private const float Lh = 1.3f;

    /// <summary>
    /// Rebuilds the text from each line's Start and Length. Spaces are dropped here and by the
    /// caller, because a break may leave one outside both lines.
    /// </summary>
    private static string Joined(string text, TextFit fit) =>
        string.Concat(fit.Lines.Select(l => text.Substring(l.Start, l.Length).Replace(" ", "")));

    [Fact]
    public void A_text_that_fits_keeps_its_size_and_wraps_at_the_box()
    {
        const string text = "The game keeps a few small numbers on this computer.";
        var fit = TextFitter.Fit(text, 12f, 5 * Lh, Lh, LineBreakerTests.Mono);
        Assert.Equal(1f, fit.Scale);
        Assert.True(fit.Lines.Count > 1);
        Assert.All(fit.Lines, l => Assert.True(l.Width <= 12f));
    }

    [Fact]
    public void A_one_line_box_shrinks_the_text_a_step_instead_of_wrapping_out_of_it()
    {
        // 5.5 ems wide at full size in a 5-em button one line high: one step smaller fits.
        var fit = TextFitter.Fit("Weiter!!!!!", 5f, 1.4f, Lh, LineBreakerTests.Mono);
        Assert.Single(fit.Lines);
        // 5.5 × 0.9 = 4.95 ems fits the width of 5, while two lines at this scale would need 2.34
        // ems of height against 1.4.
        Assert.Equal(0.9f, fit.Scale);
    }

    [Theory]
    [InlineData(
        "Die Eltern können hier Musik, Geräusche und gesprochene Anfeuerungen einstellen und die " +
        "Datenschutzhinweise noch einmal lesen.", 16f, 3f)]
    [InlineData(
        "Rodzice mogą tutaj ustawić muzykę, dźwięki i mówione okrzyki oraz ponownie przeczytać informację o " +
        "prywatności.", 14f, 2.6f)]
    [InlineData("Geschwindigkeitsbegrenzungsschilderaufstellungsverordnung", 8f, 2.6f)]
    [InlineData("家长可以在这里设置音乐、声音和语音鼓励，也可以再看一遍隐私说明。", 6f, 2.6f)]
    public void Long_texts_fit_their_box_without_losing_a_letter(string text, float boxWidth, float boxHeight)
    {
        var fit = TextFitter.Fit(text, boxWidth, boxHeight, Lh, LineBreakerTests.Mono);
        Assert.True(fit.Lines.Count * Lh * fit.Scale <= boxHeight + 1e-3f, $"{fit.Lines.Count} lines at {fit.Scale}");
        Assert.All(fit.Lines, l => Assert.True(l.Width * fit.Scale <= boxWidth + 1e-3f,
            $"line of {l.Width} ems at {fit.Scale}"));
        Assert.Equal(text.Replace(" ", ""), Joined(text, fit));
    }

    [Fact]
    public void Wrapping_comes_before_shrinking_and_shrinking_comes_in_steps()
    {
        // A word is 2 ems and two with their space are 4.5, so a 3-em box takes one word a line.
        var fit = TextFitter.Fit("aaaa bbbb cccc dddd", 3f, 10 * Lh, Lh, LineBreakerTests.Mono);
        Assert.Equal(1f, fit.Scale);
        Assert.Equal(4, fit.Lines.Count);
        // Four full-size lines need 5.2 ems of height and this box has 2.6, so wrapping alone is
        // not enough.
        var tight = TextFitter.Fit("aaaa bbbb cccc dddd", 3f, 2 * Lh, Lh, LineBreakerTests.Mono);
        Assert.Contains(tight.Scale, TextFitter.Steps);
        Assert.True(tight.Scale < 1f);
    }

    [Fact]
    public void Without_a_box_only_line_feeds_break()
    {
        // Zero width and height mean no limit, so the first line stays whole.
        var fit = TextFitter.Fit("one two three\nfour", 0, 0, Lh, LineBreakerTests.Mono);
        Assert.Equal(1f, fit.Scale);
        Assert.Equal(2, fit.Lines.Count);
    }
}
