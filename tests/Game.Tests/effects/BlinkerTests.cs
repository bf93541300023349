/*
 * Tests the blinking effects by stepping a host frame by frame and reading the alpha of the Sprite
 * on the same object. BlinkEffect draws a new duration for each phase into its time field, so the
 * tests compare that value with the time until the next flip. ZeroBlink fixes the draw at 0 to
 * show the shortest possible phase, and ReadyEffect is sampled at chosen moments of its fixed
 * rhythm.
 */
using ConeFactory.Game.Effects;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Effects;

public class BlinkerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own host at time 0 and
    /// the same random seed.
    /// </summary>
    private readonly EffectHost _h = new();

    [Fact]
    public void A_blink_of_0_lasts_until_the_next_frame()
    {
        GameObject light = _h.Make("Light");
        var sprite = light.AddComponent<Sprite>();
        light.AddComponent<ZeroBlink>();
        var seen = new List<float>();
        // The first step already hides the light, and each later frame flips it: a duration of 0
        // still lasts one whole frame.
        for (int i = 0; i < 6; i++) { _h.Host.Step(); seen.Add(sprite.color.A); }
        Assert.Equal(new[] { 0f, 1f, 0f, 1f, 0f, 1f }, seen);
        Assert.Equal(0f, light.GetComponent<ZeroBlink>()!.time);
    }

    [Fact]
    public void Each_phase_lasts_the_time_drawn_for_it_and_two_blinkers_drift_apart()
    {
        GameObject a = _h.Make("A"), b = _h.Make("B");
        var sa = a.AddComponent<Sprite>();
        b.AddComponent<Sprite>();
        var ba = a.AddComponent<BlinkEffect>();
        var bb = b.AddComponent<BlinkEffect>();
        // The first step starts both blinkers: they go dark and draw their first duration, which
        // the loop below measures.
        _h.Host.Step();
        Assert.Equal(0f, sa.color.A);
        Assert.NotEqual(ba.time, bb.time);

        float dt = 1f / 60f;
        double phaseStart = _h.Host.Time;
        float drawn = ba.time, alpha = 0;
        int flips = 0;
        while (flips < 12)
        {
            _h.Host.Step();
            // No flip in this frame, so the phase goes on and its start and drawn time must stay
            // as they are.
            if (sa.color.A == alpha) continue;
            double lasted = _h.Host.Time - phaseStart;
            // Flips happen only on frames, so a phase runs up to one frame over: a draw of 0.5 s
            // may last 0.5 to 0.517 s. A draw below dt still takes a full frame, hence the larger
            // lower bound.
            Assert.InRange(lasted, Math.Max(drawn - 1e-5, dt - 1e-5), drawn + dt + 1e-5);
            Assert.InRange(ba.time, 0f, 1f);
            alpha = sa.color.A;
            Assert.True(alpha is 0f or 1f);
            drawn = ba.time;
            phaseStart = _h.Host.Time;
            flips++;
        }
        // Blinking touches only the alpha; the other channels are still those of white.
        Assert.Equal(Color.White with { A = sa.color.A }, sa.color);
    }

    [Fact]
    public void ReadyEffect_keeps_the_scene_colour_for_0_2_s_then_flashes_every_0_4_s()
    {
        GameObject sign = _h.Make("Ready");
        var sprite = sign.AddComponent<Sprite>();
        sprite.color = new Color(0.5f, 0.5f, 1, 0.5f);
        sign.AddComponent<ReadyEffect>();
        _h.Host.Step(); // starts
        double started = _h.Host.Time;

        var samples = new List<(double At, Color Seen)>();
        // Flips fall on multiples of 0.2 s, so the samples sit between them: 0.3 is in the lit
        // phase from 0.2 to 0.4, 0.5 in the dark one after it. The late pair shows that the rhythm
        // doesn't drift.
        foreach (double at in new[] { 0.1, 0.18, 0.3, 0.5, 0.7, 0.9, 1.1, 2.3, 2.5 })
        {
            while (_h.Host.Time < started + at - 1e-9) _h.Host.Step();
            samples.Add((at, sprite.color));
        }
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), samples[0].Seen);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), samples[1].Seen);
        float[] alphas = samples.Skip(2).Select(s => s.Seen.A).ToArray();
        Assert.Equal(new[] { 1f, 0f, 1f, 0f, 1f, 1f, 0f }, alphas);
        // From the first flash on, red is 1 instead of the scene's 0.5, so the effect replaces the
        // colour and not just the alpha.
        Assert.All(samples.Skip(2), s => Assert.Equal(1f, s.Seen.R));
    }

    [Fact]
    public void A_blinker_without_a_sprite_says_so()
    {
        GameObject bare = _h.Make("Bare");
        bare.AddComponent<BlinkEffect>();
        _h.Host.Step(3);
        // The message must name the object, so that the faulty one can be found in a scene.
        Assert.Contains(_h.Host.Log.Errors, e => e.Contains("\"Bare\"", StringComparison.Ordinal));
    }
}
