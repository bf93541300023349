using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>
/// How the menu arrives, with the intro's own numbers written out: each logo word pops in with a springy overshoot,
/// the menu group slides in at an even pace, the title waits half a second and springs past its place before it
/// settles there.
/// </summary>
[Collection("ad service")]
public sealed class LogoAndTitleMotionTests
{
    [Fact]
    public void The_first_logo_word_springs_past_its_size_and_settles_at_one_in_half_a_second()
    {
        using var w = new MenuWorld(privacy: 2, consent: 0);
        var tovi = w.Host.Get("Tovi").Transform;
        float small = tovi.LocalScale.X;
        w.Host.RunUntil(() => tovi.LocalScale.X != small, 5, "the pop");
        double began = w.Host.Time - 1 / 60.0;
        float largest = 0;
        while (w.Host.Time - began < 0.49)
        {
            largest = MathF.Max(largest, tovi.LocalScale.X);
            w.Host.Step();
        }
        Assert.True(largest > 1.05f, $"the pop never overshot (largest {largest})");
        w.Host.Step(2);
        Assert.Equal(1f, tovi.LocalScale.X);
        Assert.Equal(1f, tovi.LocalScale.Y);
    }

    [Fact]
    public void The_menu_group_slides_in_at_an_even_pace()
    {
        using var w = new MenuWorld(privacy: 2, consent: 0);
        var group = w.Host.Get("MainMenu").Transform;
        float start = group.Position.X;
        w.Host.RunUntil(() => group.Position.X < start, 10, "the slide");
        double began = w.Host.Time - 1 / 60.0;
        var samples = new List<(double T, float X)>();
        while (w.Host.Time - began < 0.95)
        {
            samples.Add((w.Host.Time - began, group.Position.X));
            w.Host.Step();
        }
        // From 11 to 0 in 1 s, linear: x = 11 (1 − t) at every frame.
        foreach (var (t, x) in samples) Assert.Equal(start * (1 - (float)t), x, 0.25f);
    }

    [Fact]
    public void The_title_waits_half_a_second_then_springs_past_its_place_and_settles_there()
    {
        using var w = new MenuWorld(privacy: 2, consent: 0);
        var title = w.Host.Get("Title").Transform;
        float startY = title.LocalPosition.Y;
        w.Host.RunSeconds(0.45f);
        Assert.Equal(startY, title.LocalPosition.Y);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            lowest = MathF.Min(lowest, title.LocalPosition.Y);
        }
        Assert.True(lowest < 0.51f - 0.1f, $"the title never sprang past its place (lowest y {lowest})");
        w.Host.RunSeconds(0.2f);
        Assert.Equal(0.51f, title.LocalPosition.Y, 0.001f);
    }

    /// <summary>The springy curve the intro's pops and the title use: 2^(−10u)·sin((10u − 0.75)·2π/3) + 1 for the
    /// part u of the time gone, 0 before and 1 after; it shoots past the end and swings back round it.</summary>
    private static float OutElastic(double u) => u <= 0 ? 0 : u >= 1 ? 1
        : (float)(Math.Pow(2, -10 * u) * Math.Sin((10 * u - 0.75) * 2 * Math.PI / 3) + 1);

    [Fact]
    public void The_first_logo_word_pops_along_the_springy_curve()
    {
        using var w = new MenuWorld(privacy: 2, consent: 0);
        var tovi = w.Host.Get("Tovi").Transform;
        float small = tovi.LocalScale.X;
        w.Host.RunUntil(() => tovi.LocalScale.X != small, 5, "the pop");
        double began = w.Host.Time - 1 / 60.0;
        while (w.Host.Time - began < 0.5)
        {
            // Over 0.5 s from its small size to 1.
            float want = small + (1 - small) * OutElastic((w.Host.Time - began) / 0.5);
            Assert.Equal(want, tovi.LocalScale.X, 0.02f);
            w.Host.Step();
        }
    }

    [Fact]
    public void The_title_springs_in_along_the_springy_curve_after_half_a_second()
    {
        using var w = new MenuWorld(privacy: 2, consent: 0);
        var title = w.Host.Get("Title").Transform;
        float startY = title.LocalPosition.Y;
        double began = w.Host.Time;
        w.Host.RunUntil(() => title.LocalPosition.Y != startY, 2, "the title to move");
        double moved = w.Host.Time - began;
        Assert.InRange(moved, 0.5 - 0.02, 0.5 + 1 / 60.0 + 0.02);
        double start = began + 0.5;
        while (w.Host.Time - start < 1)
        {
            // Over 1 s from where it waits to y 0.51.
            float want = startY + (0.51f - startY) * OutElastic(w.Host.Time - start);
            Assert.Equal(want, title.LocalPosition.Y, 0.03f);
            w.Host.Step();
        }
    }
}
