namespace ConeFactory.Game.Tests.Scenes.Scene4;

/// <summary>Scene 4's printing with its own numbers written out: the printed cone's layer is shown at once and its
/// fade (to the same full alpha) waits one second and lasts two, so it holds the layer for three seconds.</summary>
[Collection("ad service")]
public sealed class Scene4NumbersTests
{
    [Fact]
    public void A_printed_cones_layer_is_shown_at_once_and_its_fade_waits_one_second_and_lasts_two()
    {
        using var w = new Scene4World();
        w.Dry(1, 2, 3);
        var layer = w.Host.Get("ConeLayer1");
        w.TapWheel(1);
        w.Host.RunUntil(() => w.MaterialAlpha("ConeLayer1") == 1f, 3, "the printing");
        Assert.Equal(1, w.Host.Engine.Tweens.CountOn(layer));
        w.Host.RunSeconds(2.9f);
        Assert.Equal(1, w.Host.Engine.Tweens.CountOn(layer));
        w.Host.RunSeconds(0.2f);
        Assert.Equal(0, w.Host.Engine.Tweens.CountOn(layer));
        Assert.Equal(1f, w.MaterialAlpha("ConeLayer1"));
    }
}
