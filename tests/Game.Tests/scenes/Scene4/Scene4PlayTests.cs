using System.Numerics;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene4;

[Collection("ad service")]
public sealed class Scene4PlayTests
{
    [Fact]
    public void The_whole_scene_plays_from_the_carrier_to_scene_5()
    {
        using var w = new Scene4World();
        var host = w.Host;
        double start = host.Time - host.Engine.Clock.DeltaTime;

        // The start: dried looks, arrows and the animated cones hidden; every button off; the counter loaded.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(0f, w.MaterialAlpha("ConeD" + n));
            Assert.Equal(0f, w.Alpha("Arrow" + n));
            Assert.Equal(0f, w.MaterialAlpha("ConeLayer" + n));
            Assert.Equal(0f, host.Get<AnimationPlayer>("ConeLayer" + n).speed);
            Assert.False(w.Enabled("Wheel" + n));
            Assert.False(w.Enabled(Scene4World.Blowers[n - 1]));
        }
        Assert.False(w.Enabled("NextBtn"));
        Assert.False(w.PromptShown);
        Assert.Equal(0, w.GM.currentaddnumber);

        // The carrier rolls in for 2 s after 0.5 s; then the arrows show and the blowers listen.
        w.WaitForBlowers();
        Assert.Equal(2.5, host.Time - start, 0.05);
        Assert.Equal(Vector3.Zero, host.Get("ConeM").Transform.LocalPosition with { Z = 0 });
        for (int n = 1; n <= 3; n++) Assert.Equal(1f, w.Alpha("Arrow" + n));

        // Blower 2 first: needle and flaps turn for 1 s, then 1 s later the cone starts to dry for 5 s.
        double tap = host.Time;
        w.TapBlower(2);
        Assert.False(w.Enabled("Second1Wall1"));
        Assert.Equal(0f, w.Alpha("Arrow2"));
        var smoke = host.Get<ParticleEmitter>("Smoke2");
        host.RunUntil(() => smoke.IsPlaying, 2, "the smoke of blower 2");
        Assert.Equal(1.0, smoke.PlayedAt - tap, 0.1);
        Assert.Equal(-82.02f, w.AngleZ("Sui2"), 0.01f);
        Assert.Equal(71.68f, w.AngleZ("Second1Wall1"), 0.01f);
        Assert.Equal(71.68f, w.AngleZ("Second2Wall2"), 0.01f);
        host.RunSeconds(3.5f);
        Assert.InRange(w.MaterialAlpha("ConeD2"), 0.35f, 0.65f);

        // The others while it dries, in a different order.
        w.TapBlower(3);
        w.TapBlower(1);
        host.RunUntil(() => w.Script.SecondB, 4, "cone 2 to dry");
        Assert.Equal(7.0, host.Time - tap, 0.1);
        Assert.Equal(1f, w.MaterialAlpha("ConeD2"));
        Assert.False(smoke.IsPlaying);
        Assert.Equal(1, w.Cheers);
        host.RunSeconds(1.05f);
        Assert.Equal(0f, w.AngleZ("Second1Wall1"), 0.01f);
        Assert.Equal(0f, w.AngleZ("Second2Wall2"), 0.01f);
        Assert.Equal(-82.02f, w.AngleZ("Sui2"), 0.01f);
        Assert.False(w.Script.AllB);

        // The last cone dry: camera and carrier move on together, 2 s after 0.5 s; the wheels get their arrows.
        host.RunUntil(() => w.Script.AllB, 8, "all three cones dry");
        double pan = host.Time;
        Assert.Equal(3, w.Cheers);
        host.RunUntil(() => w.Enabled("Wheel1"), 3, "the wheels");
        Assert.Equal(2.5, host.Time - pan, 0.05);
        Assert.Equal(4.73f, host.Get("SceneCamera").Transform.Position.X, 0.001f);
        Assert.Equal(10.59f, host.Get("ConeM").Transform.LocalPosition.X, 0.001f);
        float[] wheelX = { 2.15f, 4.81f, 7.45f };
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(new Vector2(wheelX[n - 1], 1.57f),
                new Vector2(host.Get("Arrow" + n).Transform.LocalPosition.X,
                host.Get("Arrow" + n).Transform.LocalPosition.Y));
            Assert.Equal(1f, w.Alpha("Arrow" + n));
            Assert.True(w.Enabled("Wheel" + n));
        }

        // A wheel turns for 1 s, then its cone gets the print and the wiggle.
        tap = host.Time;
        w.TapWheel(3);
        Assert.False(w.Enabled("Wheel3"));
        Assert.Equal(0f, w.Alpha("Arrow3"));
        var print = host.Get<SpriteAnimator>("ConeAn3");
        host.RunUntil(() => w.Script.Cone3, 2, "cone 3's print");
        Assert.Equal(1.0, host.Time - tap, 0.1);
        Assert.True(print.Playing);
        Assert.Equal(-110.94f, w.AngleZ("Wheel3"), 0.01f);
        Assert.Equal(1f, host.Get<AnimationPlayer>("ConeLayer3").speed);
        Assert.Equal(0f, w.MaterialAlpha("ConeD3"));
        Assert.Equal(0f, w.MaterialAlpha("Cone3"));
        Assert.Equal(1f, w.MaterialAlpha("ConeLayer3"));
        Assert.Equal("pattern-0", host.Get<Sprite>("ConeAn1").spriteName);

        // The last wheel: the finale cheers, flies the next button in and, on this first visit, asks for a rating.
        w.TapWheel(1);
        w.TapWheel(2);
        host.RunUntil(() => w.Script.ConeAll, 2, "the finale");
        Assert.Equal(4, w.Cheers);
        Assert.Equal(1, host.Prefs.GetInt("rateUsCheck"));
        Assert.Equal(1, w.GM.currentaddnumber);
        Assert.True(w.PromptShown);
        Assert.False(w.Enabled("NextBtn"));
        var lines = host.LogLines.ToList();
        int ok = lines.LastIndexOf("Network is ok!");
        Assert.True(ok > 0 && lines[ok - 1] == "1", "the counter is logged before \"Network is ok!\"");

        // The next button flies in behind the prompt but stays off; "no" closes the prompt and lets it work.
        host.RunUntil(() => w.NextButtonIn, 2, "the next button");
        host.Tap("NextBtn");
        host.Step(2);
        Assert.Equal(4, host.Engine.SceneIndex);
        host.Tap("RateNo");
        Assert.False(w.PromptShown);
        Assert.True(w.Enabled("NextBtn"));
        Assert.Equal(0, host.Prefs.GetInt("rated"));
        Assert.Empty(host.UrlsOpened);
        Assert.True(w.TapNext());
    }
}
