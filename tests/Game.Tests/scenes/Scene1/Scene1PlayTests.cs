using System.Numerics;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

[Collection("ad service")]
public sealed class Scene1PlayTests
{
    [Fact]
    public void The_whole_scene_plays_from_the_countdown_to_scene_2()
    {
        using var w = new Scene1World();
        var host = w.Host;
        double start = host.Time;
        Assert.NotNull(w.Net!.ShownBanner);
        host.Step();
        Assert.Null(w.Net.ShownBanner);

        // Countdown 4, 3, 2, 1, 0 a second apart; the doors open and the first sack is ready at 6.5 s.
        var text = host.Get<TextMesh>("Text");
        var shown = new List<(string Text, double Time)>();
        string last = text.text;
        host.RunUntil(() =>
        {
            if (text.text != last) { last = text.text; shown.Add((last, host.Time)); }
            return w.HasDrag("Flour1");
        }, 10, "the first sack");
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, shown.Select(s => s.Text));
        for (int i = 0; i < 5; i++) Assert.Equal(i + 1, shown[i].Time - start, 0.05);
        Assert.Equal(6.5, host.Time - start, 0.05);

        // Flour 1: the drop starts 6 s of tipping, pouring, tipping back and flying off.
        host.RunUntil(() => w.HasDrag("Flour1"), 1);
        w.DragOntoConveyor("Flour1");
        Assert.False(w.HasDrag("Flour1"));
        host.RunUntil(() => w.HasDrag("Flour1"), 3, "the ride");
        double dropAt = host.Time;
        w.CarrySackTo("Flour1", new Vector2(-3.5f, 0f));
        host.RunUntil(() => w.HasDrag("Flour2"), 8, "flour sack 2");
        Assert.Equal(6.0, host.Time - dropAt, 0.3);
        Assert.Equal(new Vector3(1, 1, 1), host.Get("Flour1layer").Transform.LocalScale with { Z = 1 });

        // Flour 2 closes the doors on its ride; a second countdown opens them for the sugar.
        w.LoadSack("Flour2");
        host.RunUntil(() => host.Get("Sugar1").ActiveSelf, 8, "the sugar");
        Assert.Contains("Next", host.LogLines);
        w.LoadSack("Sugar1");
        w.LoadSack("Sugar2");
        host.RunUntil(() => w.GM.Sugar == 3, 8, "sugar sack 2 to be done");
        Assert.Equal(3, w.GM.Flour);

        // The camera pans to the motor; tap the motor button, then the wheel.
        host.RunUntil(() => host.Get<BoxCollider>("MotorBtn1").Enabled, 7, "the motor button");
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3, "the first wheel");
        Assert.Equal(180, host.Get("Arrow").Transform.LocalEulerAngles.Z, 0.01);
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel2").Enabled, 20, "the pan back to the second wheel");
        Assert.True(host.Get<SpriteRenderer>("Green1").DrawnSize.Y >= 1.83f);
        host.Tap("Wheel2");
        host.RunUntil(() => host.Get<SpriteRenderer>("Water2").materialColor.A >= 1f && NextStep.NextButtonIn(host), 8,
            "the water and the next button");
        Assert.Equal(1f, host.Get<SpriteRenderer>("Water").materialColor.A);

        // The next button asks for the interstitial and loads scene 2 at once.
        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 2, 2, "scene 2");
        w.Pump();
        Assert.Equal(AdKind.Interstitial, w.Net.FullScreenKind);
    }
}
