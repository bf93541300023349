/*
 * Checks when a numeric display dims and how wide its text is.
 */
using ConeFactory.Desktop.Drawing;

namespace ConeFactory.Desktop.Tests.Drawing;

public sealed class DisplayDigitsTests
{
    /// <summary>
    /// Dimming starts after 1.5 s and is full at 2 s, so 1.75 s gives (1.75 − 1.5) ÷ 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(1.0, 0f)] // a countdown that ticks every second never dims between ticks
    [InlineData(1.5, 0f)]
    [InlineData(1.75, 0.5f)]
    [InlineData(2.0, 1f)]
    [InlineData(60.0, 1f)]
    public void A_display_dims_only_once_its_number_has_rested(double seconds, float dim) =>
        Assert.Equal(dim, DisplayDigits.DimAfter(seconds), 3);

    [Fact]
    public void A_point_is_narrower_than_a_digit_so_timers_keep_their_width()
    {
        float digit = DisplayDigits.Measure("8", 100);
        Assert.True(digit > 40 && digit < 70, $"one digit is {digit} px wide at 100 px tall");
        Assert.True(DisplayDigits.Measure("9.98", 100) < DisplayDigits.Measure("9998", 100));
        // Digits share one width, so a timer does not shift as its numbers change.
        Assert.Equal(DisplayDigits.Measure("10.00", 100), DisplayDigits.Measure("88.88", 100), 3);
        Assert.Equal(0, DisplayDigits.Measure("", 100));
    }
}
