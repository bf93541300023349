using ConeFactory.Game.Effects;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>
/// While the crank kneads, the loose flour, sugar and water turn into dough without the empty tub showing through:
/// the opaque bed beneath them stays whole until the dough is half in, then goes with them, and once the dough is
/// whole only the dough is left.
/// </summary>
[Collection("ad service")]
public sealed class Scene2DoughFadeTests
{
    [Fact]
    public void The_tub_never_shows_through_the_turning_mix_and_the_bed_is_gone_with_it()
    {
        using var w = new Scene2World(withAds: false);
        w.Pump();
        w.WaitForCrank();
        var bed = w.Host.Get<SpriteRenderer>("LooseBed");
        Assert.Equal(1f, bed.color.A);
        w.Grab(90);
        float worstCover = 1;
        for (int i = 0; i < 1000 && w.Crank != null; i++)
        {
            w.Turn(4, 1);
            float layer = w.Alpha("Flour1layer"), dough = w.DoughAlpha("Mixer1"), under = bed.color.A;
            // How much of the tub behind is hidden where the layers lie: dough over layers over bed.
            float cover = 1 - (1 - dough) * (1 - layer) * (1 - under);
            if (dough <= 0.5f) Assert.Equal(1f, under);
            worstCover = MathF.Min(worstCover, cover);
        }
        Assert.Null(w.Crank);
        Assert.True(worstCover > 0.85f, $"the tub showed through the mix: only {worstCover:0.00} covered");
        w.Host.Step();
        Assert.Equal(0f, bed.color.A);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0.5f, 0.5f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(1.005f, 0.5f, 0f)]
    [InlineData(0.9f, 1f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void The_bed_holds_then_fades_in_step_with_the_new_picture(float lead, float hold, float expected) =>
        Assert.Equal(expected, SolidBed.Alpha(lead, hold), 4);
}
