/*
 * Checks how a text of mixed direction is cut into runs, in the order they stand from left to
 * right on the screen, and how the paragraph's direction is chosen. Seen tags each run with its
 * direction and cuts its text out of the string, so one array compares order, direction and
 * extent.
 */
using ConeFactory.Desktop.Drawing.Text;

namespace ConeFactory.Desktop.Tests.Drawing.Text;

public class BidiRunsTests
{
    private static string[] Seen(string text, bool rtl) =>
        BidiRuns.Visual(text, 0, text.Length, rtl).Select(r =>
            (r.RightToLeft ? "R:" : "L:") + text.Substring(r.Start, r.Length)).ToArray();

    [Theory]
    [InlineData("Hello world!", false, new[] { "L:Hello world!" })]
    [InlineData("أحسنت!", true, new[] { "R:أحسنت!" })]
    // A number inside Arabic reads left to right and stands where the sentence puts it, seen from the right.
    [InlineData("لديك 12 مخروطا", true, new[] { "R: مخروطا", "L:12", "R:لديك " })]
    [InlineData("اضغط OK الآن", true, new[] { "R: الآن", "L:OK", "R:اضغط " })]
    [InlineData("Cone Factory مصنع", false, new[] { "L:Cone Factory ", "R:مصنع" })]
    public void Runs_are_in_the_order_they_are_seen(string text, bool rtl, string[] expected) =>
        Assert.Equal(expected, Seen(text, rtl));

    /// <summary>
    /// A true language flag wins even over Latin text; when it is false the first letter decides,
    /// and the digits of "123 مرحبا" are passed over.
    /// </summary>
    [Theory]
    [InlineData("مرحبا", false, true)]
    [InlineData("123 مرحبا", false, true)]
    [InlineData("Hello", false, false)]
    [InlineData("Hello", true, true)]
    public void The_paragraph_takes_the_language_or_its_first_letter(string text, bool language, bool rtl) =>
        Assert.Equal(rtl, BidiRuns.ParagraphIsRightToLeft(text, language));
}
