using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Game.Tests.Scenes.Scene1;
using ConeFactory.Game.Tests.Scenes.Scene2;
using ConeFactory.Game.Tests.Scenes.Scene3;
using ConeFactory.Game.Tests.Scenes.Scene4;
using ConeFactory.Game.Tests.Scenes.Scene5;
using ConeFactory.Game.Tests.Scenes.Scene6;
using ConeFactory.Game.Tests.Scenes.Scene7;
using ConeFactory.Game.Tests.Scenes.Scene8;
using ConeFactory.Game.Tests.Scenes.Scene9;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Audio;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Playthrough;

/// <summary>
/// The whole game in one host over the game's own content, played as a child plays it on a first launch: the
/// privacy notice and the ad question answered, play, the nine stations with the finger, the packing station three
/// times, and at the finale home or replay.
/// </summary>
[Collection("ad service")]
public sealed class FullGameTests : IDisposable
{
    private readonly GameHost _host;
    private readonly SimulatedAdNetwork _net;
    private readonly List<int> _reached = new();

    public FullGameTests()
    {
        TestGame.ResetProcessState();
        _net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = _net;
        _host = new GameHost(new HostOptions { ComponentAssemblies = new[] { typeof(TapButton).Assembly } });
    }

    [Theory]
    [InlineData("HomeBtn", SceneFlow.Menu)]
    [InlineData("ReplayBtn", SceneFlow.FirstPlayScene)]
    public void The_whole_game_plays_from_the_first_launch_through_every_station_to_the_finale_and_on(string button,
        int after)
    {
        GameHost host = _host;
        MobAdsNetwork menuService = PlayMenu();
        var music = host.Get<AudioSource>("BgSound");

        new Scene1World(host, _net).PlayToEnd();
        Arrive();
        new Scene2World(host, _net).PlayToEnd();
        Arrive();
        new Scene3World(host).PlayToEnd();
        Arrive();
        new Scene4World(host).PlayToEnd();
        Arrive();
        new Scene5World(host, _net).PlayToEnd();
        Arrive();

        // The packing station: the first two passes load the scene afresh, the third ends with the next button.
        var packing = new Scene6World(host);
        for (int pass = 1; pass <= SceneFlow.PackingPasses; pass++)
        {
            GameObject script = host.Get("Scene6");
            Assert.Equal(pass, GameManager.Instance.sceneRepeat);
            packing.PlayPass();
            if (pass < SceneFlow.PackingPasses)
            {
                Assert.NotSame(script, host.Get("Scene6"));
                Arrive();
            }
        }
        NextStep.TapNext(host, 7);
        Arrive();
        new Scene7World(host).PlayToEnd();
        Arrive();
        new Scene8World(host).PlayToEnd();
        Arrive();

        // Every station once, in order, the packing station three times; the counters of a whole game.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 6, 6, 7, 8, 9 }, _reached);
        GameManager gm = GameManager.Instance;
        Assert.Equal((3, 3), (gm.Flour, gm.Sugar));
        Assert.Equal((4, 4, 4), (gm.Cones, gm.TrayCones, gm.Balls));
        Assert.Equal((7, 4, 4), (gm.ConeSet, gm.Box, gm.sceneRepeat));
        Assert.Equal(1, gm.currentaddnumber);

        Assert.Equal(new[] { 9, after }, new Scene9World(host).PlayToEnd(button));
        host.RunSeconds(2);
        Arrive();
        Assert.Equal(after, host.Engine.SceneIndex);
        Assert.Equal(1, gm.sceneRepeat);
        if (after == SceneFlow.FirstPlayScene) Assert.Equal((1, 1), (gm.Flour, gm.Sugar));
        if (after == SceneFlow.Menu) Assert.NotNull(host.Find("MenuObj"));

        // One music owner that never started again, one ad service (the menu's), nothing logged as an error.
        Assert.Same(gm, GameManager.Instance);
        Assert.Single(host.Engine.Objects, o => o.Name == "BgSound");
        Assert.Same(music, host.Get<AudioSource>("BgSound"));
        Assert.True(music.isPlaying);
        Assert.Equal(1, host.Audio.Played.Count(p => p.Clip == "music"));
        Assert.Single(host.Engine.Objects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.Same(menuService, MobAdsNetwork.instance);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(2, host.Prefs.GetInt("Privacy"));
        Assert.Equal(1, host.Prefs.GetInt("ConsentSet"));
    }

    /// <summary>A first launch: the notice confirmed, the question answered "yes" by a grown-up, then play once it has
    /// landed.</summary>
    private MobAdsNetwork PlayMenu()
    {
        GameHost host = _host;
        Assert.False(host.Prefs.HasKey("Privacy") || host.Prefs.HasKey("ConsentSet"));
        host.Load(SceneFlow.Menu);
        host.Step();
        Arrive();
        host.RunUntil(() => host.Get("PrivacyNotice").ActiveInHierarchy, 5, "the privacy notice");
        host.Tap("PrivacyOk");
        Pump();
        Assert.True(host.Get("ConsentPanel").ActiveInHierarchy);
        host.Tap("ConsentYes");
        GrownUps.Pass(host);                    // a yes is a grown-up's: the gate first
        Pump();
        Assert.False(host.Get("ConsentPanel").ActiveInHierarchy);
        Assert.True(MobAdsNetwork.instance!.initialized);

        host.RunUntil(() =>
        {
            var p = host.Get("Play").Transform.Position;
            return MathF.Abs(p.X - 1.53f) < 1e-3f && MathF.Abs(p.Y + 1.69f) < 1e-3f
                && host.Get<TapButton>("Play").Enabled;
        }, 8, "the play button to land");
        host.Tap("Play");
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.FirstPlayScene, 2, "scene 1");
        Arrive();
        return MobAdsNetwork.instance!;
    }

    /// <summary>A scene has just started: the network answers, a full-screen ad is closed as a child closes
    /// it.</summary>
    private void Arrive()
    {
        _reached.Add(_host.Engine.SceneIndex);
        Pump();
        for (int i = 0; i < 3 && _net.FullScreenKind != null; i++)
        {
            _net.CloseFullScreen();
            Pump();
        }
        Assert.Null(_net.FullScreenKind);
    }

    private void Pump()
    {
        for (int i = 0; i < 20; i++)
        {
            int released = _net.ReleaseAll();
            _host.Step();
            if (released == 0 && _net.PendingEvents.Count == 0) return;
        }
    }

    public void Dispose()
    {
        TestGame.ResetProcessState();
    }
}
