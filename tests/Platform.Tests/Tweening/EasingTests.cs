/*
 * Checks Easing.Evaluate, which maps a tween's progress from 0 to 1 onto a curve. The Penner
 * curves are compared at the start, middle and end; Spring and Punch, which have no expected
 * middle here, are checked for overshoot and for where they land. A last test goes through the
 * codes by number, so that a new one cannot be added unnoticed.
 */
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform.Tests.Tweening;

public class EasingTests
{
    // Values of the usual Penner formulas at the start, the middle and the end.
    [Theory]
    [InlineData(Ease.EaseInQuad, 0.25)]
    [InlineData(Ease.EaseOutQuad, 0.75)]
    [InlineData(Ease.EaseInOutQuad, 0.5)]
    [InlineData(Ease.EaseInCubic, 0.125)]
    [InlineData(Ease.EaseOutCubic, 0.875)]
    [InlineData(Ease.EaseInOutCubic, 0.5)]
    [InlineData(Ease.EaseInQuart, 0.0625)]
    [InlineData(Ease.EaseOutQuart, 0.9375)]
    [InlineData(Ease.EaseInOutQuart, 0.5)]
    [InlineData(Ease.EaseInQuint, 0.03125)]
    [InlineData(Ease.EaseOutQuint, 0.96875)]
    [InlineData(Ease.EaseInOutQuint, 0.5)]
    [InlineData(Ease.EaseInSine, 0.2928932)]   // 1 − cos(π/4)
    [InlineData(Ease.EaseOutSine, 0.7071068)]  // sin(π/4)
    [InlineData(Ease.EaseInOutSine, 0.5)]
    [InlineData(Ease.EaseInExpo, 0.03125)]     // 2^−5
    [InlineData(Ease.EaseOutExpo, 0.96875)]
    [InlineData(Ease.EaseInOutExpo, 0.5)]
    [InlineData(Ease.EaseInCirc, 0.1339746)]   // 1 − √0.75
    [InlineData(Ease.EaseOutCirc, 0.8660254)]
    [InlineData(Ease.EaseInOutCirc, 0.5)]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.EaseInBounce, 0.234375)]
    [InlineData(Ease.EaseOutBounce, 0.765625)]
    [InlineData(Ease.EaseInOutBounce, 0.5)]
    [InlineData(Ease.EaseInBack, -0.0876975)]  // 2.70158/8 − 1.70158/4
    [InlineData(Ease.EaseOutBack, 1.0876975)]
    [InlineData(Ease.EaseInOutBack, 0.5)]
    [InlineData(Ease.EaseInElastic, -0.015625)] // −2^−5 · sin(−5.75 · 2π/3)
    [InlineData(Ease.EaseOutElastic, 1.015625)]
    [InlineData(Ease.EaseInOutElastic, 0.5)]
    public void Penner_curves_start_at_0_pass_the_standard_middle_and_end_at_1(Ease ease, double middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // EaseInQuad gives 0.5² = 0.25 here and its mirror EaseOutQuad 1 − 0.25 = 0.75; the in-out
        // curves cross at 0.5.
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.Punch)]
    public void Spring_and_punch_overshoot_and_settle_on_the_target(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // No tolerance here: the end must be exactly 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float peak = 0;
        // Samples 101 points, 0.01 apart, and keeps the highest.
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(ease, i / 100f));
        Assert.True(peak > 1.05f, $"{ease} peaks at {peak}");
    }

    [Fact]
    public void Every_code_has_a_curve()
    {
        // 33 values fill the codes 0 to 32 used below; adding an ease means raising both numbers.
        Assert.Equal(33, Enum.GetValues<Ease>().Length);
        for (int code = 0; code <= 32; code++) Assert.Equal(1f, Easing.Evaluate((Ease)code, 1f), 5);
    }
}
