/*
 * Tests the effects that turn or scale an object through the engine's tweens. Each test builds
 * objects in code, steps once so that the effect starts its tween, then steps a known number of
 * frames at 60 a second and compares the transform with the angle or scale due at that time.
 * Counting the tweens on an object shows whether an endless effect keeps reusing one tween and
 * whether a finished one is removed. Angles are read unwrapped, so values such as -540 are
 * expected.
 */
using System.Numerics;
using ConeFactory.Game.Effects;
using ConeFactory.Platform;

namespace ConeFactory.Game.Tests.Effects;

public class MoverTests
{
    private readonly EffectHost _h = new();

    [Fact]
    public void ButtonEffect_turns_5_degrees_then_swings_to_minus_5_in_world_angles()
    {
        GameObject board = _h.Make("Board", 20);
        GameObject button = _h.Make("Button", 10, board); // world angle a = 30
        button.AddComponent<ButtonEffect>();
        // The first step applies the 5 degree turn at once, from 30 to 35, and only then does the
        // swing begin.
        _h.Host.Step();
        Assert.Equal(35f, button.Transform.EulerAngles.Z, 3);
        // 40° at 45°/s: at −5 after 0.889 s, back at 35 after 1.778 s, for ever.
        var (min, max) = _h.Range(300, () => button.Transform.EulerAngles.Z);
        Assert.InRange(min, -5.001f, -4.25f); // sampled once a frame: within 0.75° of the turning points
        Assert.InRange(max, 34.25f, 35.001f);
        // After 5 s, nearly three full swings, there is still a single tween: the swing repeats
        // itself and doesn't pile up new ones.
        Assert.Equal(1, _h.Host.Engine.Tweens.CountOn(button));
    }

    [Fact]
    public void ScaleBtnEffect_pulses_between_the_own_scale_and_1_1()
    {
        GameObject small = _h.Make("Small");
        // Z gets a value of its own, 2, so the last assertion can show that the pulse leaves it
        // alone.
        small.Transform.LocalScale = new Vector3(0.8f, 0.8f, 2);
        small.AddComponent<ScaleBtnEffect>();
        GameObject big = _h.Make("Big");
        // This one already has the target scale, so its pulse runs from 1.1 to 1.1 and must not
        // move at all.
        big.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        big.AddComponent<ScaleBtnEffect>();
        _h.Host.Step(); // starts; the pulse moves from the next frame

        _h.Host.Step(30);
        // Each way takes 30 frames, or 0.5 s. X is read at the far end and Y on return, so both
        // axes are covered.
        Assert.Equal(1.1f, small.Transform.LocalScale.X, 2); // the end of the way out
        _h.Host.Step(30);
        Assert.Equal(0.8f, small.Transform.LocalScale.Y, 2); // and back
        var (min, max) = _h.Range(120, () => big.Transform.LocalScale.X);
        Assert.Equal(1.1f, min);
        Assert.Equal(1.1f, max);
        Assert.Equal(2f, small.Transform.LocalScale.Z);
    }

    [Fact]
    public void LoopRotate_spins_three_turns_clockwise_then_starts_again()
    {
        GameObject wheel = _h.Make("Wheel");
        wheel.AddComponent<LoopRotate>();
        _h.Host.Step();
        _h.Host.Step(12 * 60);
        // Three turns in 24 s are 45 degrees a second, so 12 s give -540, half a lap.
        Assert.Equal(-540f, wheel.Transform.EulerAngles.Z, 1);
        _h.Host.Step(12 * 60 + 6 * 60); // a lap is 24 s
        // 30 s have passed in all: one lap of 24 s and 6 s of the next, 6 × 45 = 270. Had the
        // angle run on without starting again, it would be -1350.
        Assert.Equal(-270f, wheel.Transform.EulerAngles.Z, 1);
        Assert.Equal(1, _h.Host.Engine.Tweens.CountOn(wheel));
    }

    [Fact]
    public void Rotation_turns_5_degrees_then_spins_slowly_to_minus_15000_and_stops()
    {
        GameObject sun = _h.Make("Sun", 30);
        sun.AddComponent<Rotation>();
        _h.Host.Step();
        Assert.Equal(35f, sun.Transform.EulerAngles.Z, 3);
        _h.Host.Step(600);
        Assert.Equal(35f - 200f, sun.Transform.EulerAngles.Z, 1); // 20°/s for 10 s
        // The way from 35 to -15000 is 15035 degrees, or 751.75 s at 20 a second. 10 s are already
        // done, and the extra half second makes sure that the end is passed.
        _h.Host.RunSeconds((15035f / 20f) - 10f + 0.5f);
        // The comparison is exact because the tween must land on its end value, however far the
        // last frame overshoots.
        Assert.Equal(-15000f, sun.Transform.EulerAngles.Z);
        Assert.Equal(0, _h.Host.Engine.Tweens.CountOn(sun));
    }

    [Fact]
    public void Disabling_a_mover_does_not_stop_its_tween_but_stopping_all_tweens_does()
    {
        GameObject wheel = _h.Make("Wheel");
        var spin = wheel.AddComponent<LoopRotate>();
        // The first frame starts the tween. Disabling the component before that would leave
        // nothing to keep turning.
        _h.Host.Step(2);
        spin.Enabled = false;
        _h.Host.Step(60);
        float turned = wheel.Transform.EulerAngles.Z;
        // About 61 frames at 0.75 degrees give some -45.75; -40 leaves room for a frame or two.
        Assert.True(turned < -40f, $"turned {turned}");
        // The tween belongs to the engine and is found by its object, so it can be stopped even
        // though the component is disabled.
        _h.Host.Engine.Tweens.StopAll(wheel);
        _h.Host.Step(60);
        Assert.Equal(turned, wheel.Transform.EulerAngles.Z);
    }
}
