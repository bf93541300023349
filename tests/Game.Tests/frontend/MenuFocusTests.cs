using ConeFactory.Game.Assist;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Tests.Frontend;

/// <summary>In the menu the keyboard's ring (and one switch's) starts on the big play button, not on the first small
/// button.</summary>
[Collection("ad service")]
public sealed class MenuFocusTests : IDisposable
{
    public void Dispose() => TestGame.ResetProcessState();

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Right)]
    [InlineData(Key.Enter)]
    public void The_first_key_in_the_menu_shows_the_ring_on_play(Key first)
    {
        using var w = new MenuWorld(privacy: 2, consent: 0).Settled();
        var assist = PlayAssist.Install(w.Host.Engine);
        w.Host.PressKey(first);
        Assert.Equal("Play", assist.Focus?.GameObject.Name);
        Assert.Equal(0, w.Host.Engine.SceneIndex);        // the first key only shows where the ring is
    }
}
