/*
 * Checks where lines may break, how wide they come out, and what happens to a word too long for
 * its line. The widths come from Mono, a made-up measure, so the expected lines can be worked out
 * by hand and need no font.
 */
using ConeFactory.Desktop.Drawing.Text;

namespace ConeFactory.Desktop.Tests.Drawing.Text;

public class LineBreakerTests
{
    /// <summary>A made-up face: Latin and Arabic half an em, spaces a quarter, Chinese a whole em.</summary>
    internal static float Mono(string t, int s, int n)
    {
        float w = 0;
        for (int i = s; i < s + n; i++) w += LineBreaker.IsIdeographic(t[i]) ? 1f : t[i] == ' ' ? 0.25f : 0.5f;
        return w;
    }

    private static string[] Lines(string text, float width, bool anywhere = false) =>
        LineBreaker.Wrap(text, width, Mono, anywhere, out _).Select(l => text.Substring(l.Start, l.Length)).ToArray();

    /// <summary>
    /// In the first case "Drag the" is 3.75 wide and adding " flour" makes 6.5, over the 6 allowed,
    /// so the line ends there and the space at the break belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("Drag the flour into the mixer!", 6f, new[] { "Drag the", "flour into", "the mixer!" })]
    [InlineData("اسحب الدقيق إلى الخلاط!", 4f, new[] { "اسحب", "الدقيق", "إلى", "الخلاط!" })]
    // "！" may not start a line, so "机！" goes on together.
    [InlineData("把面粉拖进搅拌机！", 4f, new[] { "把面粉拖", "进搅拌", "机！" })]
    [InlineData("你好，世界。再见", 2f, new[] { "你", "好，", "世", "界。", "再见" })]
    [InlineData("点（绿色）按钮", 2f, new[] { "点", "（绿", "色）", "按钮" })]
    [InlineData("one\ntwo three", 100f, new[] { "one", "two three" })]
    [InlineData("Mehl-Mischmaschine starten", 6f, new[] { "Mehl-", "Mischmaschine", "starten" })]
    [InlineData("10\u00A0km to go", 2.5f, new[] { "10\u00A0km", "to go" })]
    public void Breaks_where_each_script_may(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    /// <summary>
    /// The index is that of the character that would start the new line: in "ab cd" 3 is the "c",
    /// while 2 is the space itself.
    /// </summary>
    [Theory]
    [InlineData("你好，世界", 1, true)]
    [InlineData("你好，世界", 2, false)]
    [InlineData("你好，世界", 3, true)]
    [InlineData("《书》好", 1, false)]
    [InlineData("ab cd", 3, true)]
    [InlineData("ab cd", 2, false)]
    [InlineData("abcd", 2, false)]
    [InlineData("ok 好", 3, true)]
    public void Break_opportunities(string text, int at, bool may) =>
        Assert.Equal(may, LineBreaker.CanBreakBefore(text, at));

    [Fact]
    public void A_word_longer_than_the_line_stands_alone_or_breaks_between_letters_when_allowed()
    {
        const string text = "Donaudampfschifffahrt ist lang";
        // The first word has 21 letters, 10.5 wide against 5, so it is kept whole and the overflow
        // is reported.
        var kept = LineBreaker.Wrap(text, 5f, Mono, false, out bool overflow);
        Assert.True(overflow);
        Assert.Equal("Donaudampfschifffahrt", text.Substring(kept[0].Start, kept[0].Length));

        var broken = LineBreaker.Wrap(text, 5f, Mono, true, out overflow);
        Assert.False(overflow);
        Assert.All(broken, l => Assert.True(l.Width <= 5f));
        // Breaks swallow spaces, so both sides are compared without them: no letter may be lost,
        // doubled or moved.
        Assert.Equal(text.Replace(" ", ""), string.Concat(broken.Select(l =>
            text.Substring(l.Start, l.Length).Replace(" ", ""))));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_a_line_width()
    {
        // "aa" is 1 wide and would be 1.5 with its two spaces, over the limit; width and length
        // both stop at the last letter.
        var lines = LineBreaker.Wrap("aa  bb", 1.2f, Mono, false, out _);
        Assert.Equal(2, lines.Count);
        Assert.Equal(1f, lines[0].Width);
        Assert.Equal(2, lines[0].Length);
    }
}
