using System.Numerics;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Drawing;
using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.Game.Tests.Scenes.Scene5;

[Collection("ad service")]
public sealed class Scene5PlayTests
{
    // A tap's message goes out once the button has grown, 0.05 s of real time after the press: four frames.
    private const double TapLag = 4 / 60.0;

    private static int Cheers(ConeFactory.Testing.GameHost host) =>
        host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal));

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void The_wheels_release_three_cones_and_the_camera_pans_to_the_tray()
    {
        using var w = new Scene5World();
        var host = w.Host;
        Assert.NotNull(w.Net!.ShownBanner);
        host.Step();
        Assert.Null(w.Net.ShownBanner);
        Assert.Equal((1, 1, 1), (w.GM.Cones, w.GM.TrayCones, w.GM.Balls));
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(1f, w.Alpha("Arrow" + n));
            Assert.Equal(0f, w.Alpha("Cone" + n + "Tray"));
            Assert.Equal(0f, w.Alpha("MachineCone" + n));
            Assert.Equal(0f, w.Alpha("Balls" + n));
            Assert.False(w.HasDrag("Cone" + n));
        }
        Assert.False(w.Button("MachinePress").Enabled);
        Assert.False(w.Button("MachineCone2").Enabled);

        // Wheel 1: its arrow goes, it turns for 1 s, the rod opens in 0.1 s, the cone drops in 0.5 s and slides 1 s.
        double tapAt = host.Time;
        w.Tap("Wheel1");
        Assert.Equal(0f, w.Alpha("Arrow1"));
        Assert.False(w.Button("Wheel1").Enabled);
        host.RunUntil(() => w.Script.Cone1S, 3, "cone 1 to land");
        Assert.Equal(1.6 + TapLag, host.Time - tapAt, 0.02);
        Assert.Equal(71.68f, host.Get("Wheel1").Transform.EulerAngles.Z, 2);
        Near(new Vector2(-7.52f, 0.3f), w.Local("RodCone1"));
        Near(new Vector2(0, -1.66f), w.Local("Cone1"), 0.05f);
        host.RunSeconds(1.1f);
        Near(new Vector2(3.29f, -1.66f), w.Local("Cone1"));
        Assert.False(w.Script.ConeAllS);

        w.TapWheels(2, 3);
        host.RunUntil(() => w.Script.ConeAllS, 3, "the pan");
        Near(new Vector2(-1.79f, 0.3f), w.Local("RodCone3"));
        Assert.Contains(host.SoundsPlayed, s => s.Object.StartsWith("Front", StringComparison.Ordinal));
        Assert.Equal(-4.88f, host.Get("SceneCamera").Transform.Position.X, 3);
        double panAt = host.Time;
        host.RunUntil(() => w.HasDrag("Cone1"), 3, "cone 1 to become draggable");
        Assert.Equal(2.5, host.Time - panAt, 0.05);
        Near(new Vector2(-0.74f, 0), w.Local("SceneCamera"));
        Assert.True(w.Pulses("Cone1"));
        Assert.False(w.HasDrag("Cone2"));
        Assert.False(w.HasDrag("Cone3"));
    }

    [Fact]
    public void The_whole_scene_plays_from_the_wheels_to_scene_6()
    {
        using var w = new Scene5World();
        var host = w.Host;
        w.ReleaseCones();

        // The loose cones onto the tray, one at a time; each shows its place on the tray.
        double trayAt = 0;
        for (int n = 1; n <= 3; n++)
        {
            host.RunUntil(() => w.HasDrag("Cone" + n), 5);
            for (int k = n + 1; k <= 3; k++) Assert.False(w.HasDrag("Cone" + k));
            int cheers = Cheers(host);
            trayAt = w.Carry("Cone" + n, Scene5World.OnTray);
            Assert.Equal(cheers + 1, Cheers(host));
            Assert.Equal(0f, w.Alpha("Cone" + n));
            Assert.Equal(1f, w.Alpha("Cone" + n + "Tray"));
            // Its belt cup goes with it; the cups of the cones still waiting stay.
            Assert.Equal(0f, w.Alpha("ConeCup" + n));
            for (int k = n + 1; k <= 3; k++) Assert.Equal(1f, w.Alpha("ConeCup" + k));
            Assert.Equal(n + 1, w.GM.Cones);
        }

        // The tray goes to the machine while the camera pans there (the guide riding along to the free wall, off the
        // machine's top); then the tray cones go in.
        Near(new Vector2(4.7f, 1.26f), w.Local("GuideSpot"));
        host.RunUntil(() => w.HasDrag("Cone1Tray"), 4, "the pan to the machine");
        Assert.Equal(2.5, host.Time - trayAt, 0.03);
        Near(new Vector2(2.33f, -1.41f), w.Local("Tray1"));
        Near(new Vector2(4.82f, 0), w.Local("SceneCamera"));
        Near(Scene5Script.GuideAtMachine, w.Local("GuideSpot"));
        double flyAt = 0;
        for (int n = 1; n <= 3; n++)
        {
            flyAt = w.Place("Cone" + n + "Tray", Scene5World.InMachine);
            Assert.Equal(1f, w.Alpha("MachineCone" + n));
            Assert.Equal(n + 1, w.GM.TrayCones);
        }

        // Three scoops fly in one after another, each once the one before is in.
        for (int n = 1; n <= 3; n++)
        {
            Assert.True(host.Time - flyAt < 1.0, "the drag outlasted the scoop's flight");
            host.RunUntil(() => w.HasDrag("Ball" + n), 2, "scoop " + n);
            Assert.Equal(1.0, host.Time - flyAt, 0.03);
            Near(new Vector2(4.28f, -1.57f), w.Local("Ball" + n));
            flyAt = w.Carry("Ball" + n, Scene5World.InMachine);
            Assert.Equal(1f, w.Alpha("Balls" + n));
        }
        Assert.Equal(4, w.GM.Balls);
        Assert.True(w.Button("MachinePress").Enabled);
        Assert.Equal(1f, w.Alpha("Arrow1"));
        Near(new Vector2(4.72f, 1.22f), w.Local("Arrow1"));

        // The first run: the press comes down, the lights run 1.5 s after the tap, the timer counts to 7.80,
        // the second cone breaks and the press lifts; the arrow then points at the broken cone.
        double pressAt = host.Time;
        w.Tap("MachinePress");
        Assert.False(w.Button("MachinePress").Enabled);
        var lights = host.Get<SpriteAnimator>("Lights");
        host.RunUntil(() => lights.Playing, 2);
        Assert.Equal(1.5 + TapLag, host.Time - pressAt, 0.02);
        host.RunUntil(() => !lights.Playing, 10, "the first count");
        Assert.Equal(1.5 + 7.8 + TapLag, host.Time - pressAt, 0.04);
        Assert.Equal("7.80", w.TimerText);
        Near(new Vector2(7.51f, 1.51f), w.Local("MachinePress"));
        Assert.Equal("scene5/cone-broken", host.Get<SpriteRenderer>("MachineCone2").sprite?.Key);
        host.RunUntil(() => w.Button("MachineCone2").Enabled, 3, "the lift");
        Near(new Vector2(7.51f, 2.34f), w.Local("MachinePress"));
        Near(new Vector2(6.61f, -0.67f), w.Local("Arrow1"));

        // The broken cone and its scoop fall away; the cone comes back whole but unseen, and a new cone flies in.
        w.Tap("MachineCone2");
        Assert.Equal(0f, w.Alpha("Arrow1"));
        Assert.Equal(50, w.Order("MachineCone2"));
        host.RunUntil(() => w.HasDrag("BigCone"), 3, "the replacement cone");
        Assert.Equal("scene5/cone", host.Get<SpriteRenderer>("MachineCone2").sprite?.Key);
        Near(new Vector2(0.6f, 0), w.Local("MachineCone2"));
        Near(new Vector2(0.6f, 0.88f), w.Local("Balls2"));
        Assert.Equal((10, 11), (w.Order("Balls2"), w.Order("MachineCone2")));
        Assert.Equal(0f, host.Get<TextMesh>("Timer").color.A);
        Near(new Vector2(3.8f, -0.52f), w.Local("BigCone"));
        w.Carry("BigCone", Scene5World.InMachine);
        Assert.Equal(1f, w.Alpha("MachineCone2"));
        w.Place("BigBall", Scene5World.InMachine);
        Assert.Equal(1f, w.Alpha("Balls2"));
        Assert.True(w.Button("MachinePress").Enabled);
        Assert.Equal("MachineAgainWork", w.Button("MachinePress").TouchDown);

        // The second run starts the count from 0, shows the timer and ends with the next button.
        pressAt = host.Time;
        w.Tap("MachinePress");
        Assert.Equal(0f, w.Script.Times);
        host.RunUntil(() => lights.Playing, 2);
        Assert.Equal(1f, host.Get<TextMesh>("Timer").color.A);
        host.RunUntil(() => !lights.Playing, 10, "the second count");
        Assert.Equal("7.80", w.TimerText);
        Assert.Equal("scene5/cone", host.Get<SpriteRenderer>("MachineCone2").sprite?.Key);
        host.RunUntil(() => w.Local("NextBtn") == new Vector2(3.44f, -2.29f), 8, "the next button");
        // 1.5 + 7.8 counting, 2.1 lifting, 2.1 pausing, 0.2 + 1 flying in.
        Assert.Equal(14.7 + TapLag, host.Time - pressAt, 0.05);

        host.Audio.Clear();
        w.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 6, 2, "scene 6");
        w.Pump();
        Assert.Equal(AdKind.Interstitial, w.Net!.FullScreenKind);
    }
}
