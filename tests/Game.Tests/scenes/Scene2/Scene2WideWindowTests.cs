using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>A 21:9 window (2560×1080): the bars beside the 16:9 view show the next button waiting off to the
/// right.</summary>
[Collection("ad service")]
public sealed class Scene2WideWindowTests
{
    [Fact]
    public void A_tap_in_the_bar_on_the_waiting_next_button_reaches_nothing_and_the_view_still_takes_the_crank()
    {
        using var w = new Scene2World(withAds: false);
        var host = w.Host;
        host.Engine.ScreenSize = new Vector2(2560, 1080);
        w.WaitForCrank();

        // The left part of the waiting button shows in the right-hand bar, near the bottom.
        Vector2 inBar = host.Position("NextBtn") - new Vector2(0.45f, 0);
        var (vx, _, vw, _) = Camera.Viewport(host.Engine.ScreenSize);
        Vector2 screen = host.WorldToScreen(inBar);
        Assert.InRange(screen.X, vx + vw + 1, 2559);
        Assert.True(host.Engine.Physics.Raycast(host.Engine.MainCamera!.ScreenPointToRay(screen), 100,
            out RaycastHit hit));
        Assert.Equal("NextBtn", hit.Collider.GameObject.Name);

        host.Tap(inBar);
        host.RunSeconds(1);
        Assert.Equal(2, host.Engine.SceneIndex);
        Assert.False(host.Engine.SceneLoadPending);

        w.Grab(90);
        w.Turn(4, 10);
        host.Release();
        Assert.True(w.Alpha("Flour1layer") < 1f, "the crank in the view did not knead");
    }
}
