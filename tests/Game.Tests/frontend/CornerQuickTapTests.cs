using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>A grown-up's quick taps in the corner all count: a level set four steps down by four taps 0.3 s
/// apart.</summary>
[Collection("ad service")]
public sealed class CornerQuickTapTests
{
    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.2f, 0.06f)]
    public void Quick_taps_on_one_button_of_the_corner_each_count(float apart, float held)
    {
        using var w = new MenuWorld(2, 1).Settled();
        w.Host.Tap("SettingsBtn");
        GrownUps.Pass(w.Host);
        w.Host.RunSeconds(0.5f);
        Assert.True(w.IsOpen("CornerSettings"));
        Assert.Equal(100, GameSettings.MusicLevel(w.Host.Prefs));
        for (int i = 0; i < 4; i++)
        {
            double at = w.Host.Time;
            w.Host.Tap("MusicDown", held);
            w.Host.RunUntil(() => w.Host.Time >= at + apart - 1e-6, 1, "the next tap");
        }
        Assert.Equal(60, GameSettings.MusicLevel(w.Host.Prefs));
    }
}
