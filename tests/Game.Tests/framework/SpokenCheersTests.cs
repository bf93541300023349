using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Scenes.Scene4;

namespace ConeFactory.Game.Tests.Framework;

/// <summary>Spoken cheers switched off in the grown-ups' corner: the cheers keep their bursts and chimes, without the
/// voice.</summary>
[Collection("ad service")]
public class SpokenCheersTests
{
    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    [InlineData(5, 3)]                                  // a value the switch cannot have: the default, on
    public void The_cheers_of_the_drying_blowers_speak_only_while_spoken_cheers_are_on(int? stored, int voices)
    {
        using var w = new Scene4World(load: false);
        if (stored is int s) w.Host.Prefs.SetInt(GameSettings.CheersKey, s);
        w.Visit();
        w.Dry(1, 2, 3);

        Assert.Equal(3, w.Cheers);
        Assert.Equal(voices, w.Host.SoundsPlayed.Count(p => p.Clip.StartsWith("cheer-", StringComparison.Ordinal)));
    }
}
