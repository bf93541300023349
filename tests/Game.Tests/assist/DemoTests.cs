using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Tests.Assist;

[Collection("ad service")]
public sealed class DemoTests
{
    [Fact]
    public void The_demo_plays_from_the_menu_through_every_station_to_the_finale_and_home()
    {
        using var world = new AssistWorld(AssistMode.Demo);
        world.RunUntil(() => world.Assist.Mode != AssistMode.Demo, 900, "the demo to end");
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 6, 6, 7, 8, 9, 0 }, world.Reached);
        Assert.Contains("Demo: home again after the finale.", world.Host.LogLines);
        Assert.Empty(world.Host.Log.Errors);
        Assert.Empty(world.Host.UrlsOpened);
        // It never answered for a grown-up: the note confirmed, the ads question answered "no".
        Assert.Equal((2, 0), (world.Host.Prefs.GetInt("Privacy"), world.Host.Prefs.GetInt("ConsentSet")));
    }

    [Theory]
    [InlineData(Key.Back)]
    [InlineData(Key.Other)]                              // a letter: it means nothing in play, but it hands back
    [InlineData(null)]
    public void A_key_or_a_click_during_the_demo_hands_the_game_back_to_the_player(Key? pressed)
    {
        bool key = pressed != null;
        using var world = new AssistWorld(AssistMode.Demo);
        var host = world.Host;
        world.RunUntil(() => host.Engine.SceneIndex == 1 && world.Assist.Busy, 120, "the demo at work in scene 1");
        if (pressed is Key k) host.PressKey(k, step: false);   // handing back is all it does: no exit box, no home box
        else
        {
            // A click near the top of the view, on nothing the scene uses.
            var eye = host.Engine.MainCamera!.Transform.Position;
            host.PressAt(new System.Numerics.Vector2(eye.X, eye.Y + 2.8f));
        }
        world.Step();
        Assert.Equal(AssistMode.Keyboard, world.Assist.Mode);
        Assert.Contains("Demo: the player takes over.", host.LogLines);
        Assert.Equal(1, host.Engine.SceneIndex);
        if (!key) host.Release();

        // From now on nothing moves by itself: the scene waits for the child.
        var stateBefore = (host.Engine.SceneIndex, host.Engine.SceneLoads, Scene1Pieces(host));
        world.Step(60 * 30);
        Assert.False(world.Assist.Busy);
        Assert.Equal(stateBefore, (host.Engine.SceneIndex, host.Engine.SceneLoads, Scene1Pieces(host)));
    }

    private static (int, int) Scene1Pieces(ConeFactory.Testing.GameHost host) =>
        (GameManager.Instance.Flour, GameManager.Instance.Sugar);
}
