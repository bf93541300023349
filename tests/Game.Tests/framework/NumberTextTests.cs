/*
 * Compares NumberText.TwoDecimals with NumberFormat.F2 over running sums and hand-picked values.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>The kept timer texts read exactly as the formatter writes them, ties and both ends included.</summary>
public sealed class NumberTextTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.045f)]
    [InlineData(0.001f)]
    public void The_kept_texts_read_as_two_decimals_do_for_every_value_a_count_passes(float step)
    {
        // Adding the step again and again carries float rounding along, giving uneven values like
        // those of a running count. The limit of 10.5 takes the sums past 10.
        for (float t = 0; t < 10.5f; t += step)
            Assert.Equal(NumberFormat.F2(t), NumberText.TwoDecimals(t));
    }

    /// <summary>
    /// 0.125, 0.375, 0.625 and 2.875 are exact in binary, so they are true ties between two
    /// hundredths.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.625f)]
    [InlineData(2.875f)]
    [InlineData(7.8f)]
    [InlineData(7.805f)]
    [InlineData(10f)]
    [InlineData(9.995f)]
    [InlineData(10.005f)]
    [InlineData(-0.01f)]
    [InlineData(123.456f)]
    public void Halfway_values_and_values_outside_the_table_read_the_same(float value) =>
        Assert.Equal(NumberFormat.F2(value), NumberText.TwoDecimals(value));
}
