using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

[Collection("ad service")]
public sealed class Scene2PlayTests
{
    private static readonly string[] Layers = { "Flour1layer", "Flour2layer", "Sugar1Layer", "Sugar2Layer", "Water",
        "Water2" };

    [Fact]
    public void The_whole_scene_plays_from_the_rod_to_scene_3()
    {
        using var w = new Scene2World();
        var host = w.Host;
        double start = host.Time;

        // The scene starts by hiding the banner and showing the interstitial; the wheels wait, the dough is unseen.
        w.Pump();
        Assert.Null(w.Net!.ShownBanner);
        Assert.Equal(AdKind.Interstitial, w.Net.FullScreenKind);
        w.Net.CloseFullScreen();
        w.Pump();
        Assert.False(host.Get<TapButton>("Wheel1").Enabled);
        Assert.False(host.Get<TapButton>("Wheel2").Enabled);
        Assert.Equal(0f, w.DoughAlpha("Mixer1"));
        Assert.Equal(0f, w.DoughAlpha("Mixer2"));

        // The rod comes down in 1 s after 0.5 s; then the arrow points at the crank and the crank can be turned.
        w.WaitForCrank();
        Assert.Equal(1.5, host.Time - start, 0.05);
        Assert.Equal(new Vector2(-3.995f, 1.01f), host.Position("MachineRod"));
        Assert.Equal(new Vector3(2.33024f, 0.5723994f, 0), w.ArrowPosition);
        Assert.Equal(1f, w.ArrowAlpha);

        // Turning steadily: two active frames, then one every second frame; 201 kneading steps, then the end.
        int cheersBefore = Cheers(host);
        w.Grab(90);
        Assert.Equal(0f, w.ArrowAlpha);
        int frames = w.TurnUntilKneaded(4);
        Assert.Equal(402, frames);
        Assert.True(w.Alpha("Flour1layer") <= 0, "the flour layer has not faded out");
        foreach (string layer in Layers) Assert.Equal(1 - 201 * 0.005f, w.Alpha(layer), 3);
        Assert.Equal(201 * 0.005f, w.DoughAlpha("Mixer1"), 3);
        Assert.True(w.DoughAlpha("Mixer2") > 1f);
        Assert.Equal(cheersBefore + 1, Cheers(host));
        host.Step();
        Assert.Null(host.Find("Handle")!.GetComponent<ConeFactory.Platform.Physics.BoxCollider>());
        foreach (string a in new[] { "Fan1", "Fan2", "Mixer1",
            "Mixer2" }) Assert.False(host.Get<SpriteAnimator>(a).Playing, a);
        Assert.Equal(0f, w.ArrowAlpha);

        // The finger comes up with nothing left to turn; the camera pans in 1 s after 0.5 s to the first wheel.
        host.Release();
        Assert.Equal(0f, w.ArrowAlpha);
        double kneaded = host.Time;
        host.RunUntil(() => host.Get<TapButton>("Wheel1").Enabled, 3, "the first wheel");
        Assert.Equal(1.5, host.Time - kneaded, 0.05);
        Assert.Equal(new Vector3(4.78f, 0, -10), host.Get("SceneCamera").Transform.Position);
        Assert.Equal(-90f, host.Get("Arrow").Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(4.530423f, -0.6140549f, 0), w.ArrowPosition);
        Assert.Equal(1f, w.ArrowAlpha);
        Assert.False(host.Get<TapButton>("Wheel2").Enabled);

        // Wheel 1: it turns in 1 s, its rack comes down in 1 s, a cheer, and the arrow moves to wheel 2.
        host.Tap("Wheel1");
        Assert.False(host.Get<TapButton>("Wheel1").Enabled);
        Assert.Equal(0f, w.ArrowAlpha);
        double tapped = host.Time;
        host.RunUntil(() => host.Get<TapButton>("Wheel2").Enabled, 3, "the second wheel");
        Assert.Equal(2.0, host.Time - tapped, 0.15);
        Assert.Equal(-118.41f, host.Get("Wheel1").Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector2(4.59f, -1.72f), host.Position("Rod1"));
        Assert.Equal(cheersBefore + 2, Cheers(host));
        Assert.Equal(-90f, host.Get("Arrow").Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(6.77f, -0.61f, 0), w.ArrowPosition);

        // Wheel 2 the same way, then the last cheer and the next button.
        host.Tap("Wheel2");
        Assert.False(host.Get<TapButton>("Wheel2").Enabled);
        host.RunUntil(() => NextStep.NextButtonIn(host), 5, "the next button");
        Assert.Equal(new Vector2(6.67f, -1.72f), host.Position("Rod2"));
        Assert.Equal(-118.41f, host.Get("Wheel2").Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(cheersBefore + 3, Cheers(host));
        Assert.Equal(-90f, host.Get("Arrow").Transform.LocalEulerAngles.Z);

        // The next button loads scene 3 at once, with no ad on the way.
        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 3, 2, "scene 3");
        w.Pump();
        Assert.Null(w.Net.FullScreenKind);

        // Every frame of the scene asked for landscape-left, and for nothing else.
        Assert.True(host.Device.OrientationRequests > 500);
        Assert.Equal(host.Device.OrientationRequests, host.Device.RequestsFor(ScreenOrientation.LandscapeLeft));
    }

    /// <summary>Spoken cheers played so far: one per task cheer.</summary>
    internal static int Cheers(GameHost host)
    {
        int n = 0;
        foreach (var s in host.SoundsPlayed) if (s.Clip.StartsWith("cheer-", StringComparison.Ordinal)) n++;
        return n;
    }
}
