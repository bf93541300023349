/*
 * Takes scene 5 off its usual path: wheels in other orders, taps that come early or twice, coarse
 * frames, and ads that are ready or not. The tests use the world's helpers to reach a stage, then
 * wait on visible state with RunUntil, where the time given is an upper limit. The press runs
 * twice. The first run ends with a broken cone that must be tapped away and replaced, together
 * with a scoop, before the second run, which brings the next button. Results are read from script
 * fields, counters, sprite keys and local positions.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Drawing;

using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.Game.Tests.Scenes.Scene5;

[Collection("ad service")]
public sealed class Scene5EdgeTests
{
    public static TheoryData<int, int, int> WheelOrders => new()
    {
        { 1, 2, 3 }, { 3, 2, 1 }, { 2, 3, 1 }, { 3, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(WheelOrders))]
    public void The_wheels_go_in_any_order_and_the_pan_starts_the_frame_after_the_last_landing(int a, int b, int c)
    {
        using var w = new Scene5World(withAds: false);
        var host = w.Host;
        // Reads the script's landing flags afresh on each call, so it can serve as a RunUntil
        // condition.
        bool Landed(int n) => n switch { 1 => w.Script.Cone1S, 2 => w.Script.Cone2S, _ => w.Script.Cone3S };
        w.TapWheels(a, b);
        host.RunSeconds(2);
        Assert.True(Landed(a) && Landed(b));
        // Two landed cones are not enough to start the pan.
        Assert.False(w.Script.ConeAllS);

        w.Tap("Wheel" + c);
        host.RunUntil(() => Landed(c), 3, "the last cone");
        Assert.False(w.Script.ConeAllS);
        // The landing flag and ConeAllS are set in different frames: the first is already true
        // here while the second needs one more step.
        host.Step();
        Assert.True(w.Script.ConeAllS);
        Vector2 row = Scene5Script.ConeRow[c - 1];
        // The flag comes up while the cone is still sliding right, so the pan starts before the
        // cone reaches its final spot in the row.
        Assert.True(w.Local("Cone" + c).X < row.X - 0.01f, "the last cone had already stopped sliding");

        host.RunUntil(() => w.HasDrag("Cone1"), 3, "the pan");
        for (int n = 1; n <= 3; n++) Assert.Equal(Scene5Script.ConeRow[n - 1], w.Local("Cone" + n));
        Assert.Equal(1, host.SoundsPlayed.Count(s => s.Object.StartsWith("Front", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_wheel_turns_once_and_the_press_and_broken_cone_ignore_taps_outside_their_turn()
    {
        using var w = new Scene5World(withAds: false);
        var host = w.Host;
        Assert.Equal("scene5/wheel", host.Get<SpriteRenderer>("Wheel1").sprite?.Key);
        w.Tap("Wheel1");
        host.RunSeconds(1.2f);
        // By now the first turn is over. A second turn would move the angle away from the 71.68
        // checked below.
        w.Tap("Wheel1");
        host.RunSeconds(1.2f);
        Assert.Equal(71.68f, host.Get("Wheel1").Transform.EulerAngles.Z, 2);
        // Its work done, the wheel turns plain metal so it no longer looks like a button; the others wait in colour.
        Assert.Equal("scene5/wheel-used", host.Get<SpriteRenderer>("Wheel1").sprite?.Key);
        Assert.Equal("scene5/wheel", host.Get<SpriteRenderer>("Wheel2").sprite?.Key);

        // Too early for the press and the broken cone.
        w.Tap("MachinePress");
        w.Tap("MachineCone2");
        // Gives a run started by mistake time to show itself in the press, the lights or the
        // broken cone.
        host.RunSeconds(2.5f);
        Assert.Equal(Scene5Script.PressUp, w.Local("MachinePress"));
        Assert.False(host.Get<SpriteAnimator>("Lights").Playing);
        Assert.Equal(new Vector2(0.6f, 0), w.Local("MachineCone2"));
    }

    [Fact]
    public void The_press_takes_one_tap_a_run_and_its_second_run_waits_for_both_replacements()
    {
        using var w = new Scene5World(withAds: false);
        var host = w.Host;
        w.PlayToPress();
        Assert.False(w.Button("MachineCone2").Enabled);

        w.Tap("MachinePress");
        host.RunSeconds(3);
        // Both taps come in the middle of the run: the press must not start over, and the broken
        // cone is not yet enabled.
        w.Tap("MachinePress");
        w.Tap("MachineCone2");
        host.RunUntil(() => w.Button("MachineCone2").Enabled, 10, "the broken cone");
        Assert.Equal("7.80", w.TimerText);
        Assert.Equal(Scene5Script.PressUp, w.Local("MachinePress"));

        // Broken cone away: the press stays shut until the replacement cone and scoop are both in.
        w.Tap("MachineCone2");
        w.Place("BigCone", Scene5World.InMachine);
        w.Tap("MachinePress");
        host.RunSeconds(2);
        Assert.False(host.Get<SpriteAnimator>("Lights").Playing);
        Assert.Equal(Scene5Script.PressUp, w.Local("MachinePress"));
        // The touch handler's name is still set, so it is not a cleared handler that keeps the
        // press from running here.
        Assert.Equal("PressBtn", w.Button("MachinePress").TouchDown);

        w.Place("BigBall", Scene5World.InMachine);
        w.Tap("MachinePress");
        host.RunSeconds(3);
        w.Tap("MachinePress");
        host.RunUntil(() => w.Local("NextBtn") == new Vector2(3.44f, -2.29f), 15, "the next button");
        Assert.False(w.Button("MachinePress").Enabled);
        Assert.Equal(Scene5Script.PressUp, w.Local("MachinePress"));
        Assert.Equal("scene5/cone", host.Get<SpriteRenderer>("MachineCone2").sprite?.Key);
    }

    [Fact]
    public void After_the_third_scoop_no_fourth_comes_and_the_press_waits()
    {
        using var w = new Scene5World(withAds: false);
        var host = w.Host;
        w.PlayToPress();
        host.RunSeconds(3);
        // The counter has moved past the three scoops to 4, yet no piece may become draggable. The
        // replacements stay parked until the broken cone is gone.
        Assert.Equal(4, w.GM.Balls);
        Assert.True(w.Button("MachinePress").Enabled);
        foreach (string piece in new[] { "Ball1", "Ball2", "Ball3", "BigBall",
            "BigCone" }) Assert.False(w.HasDrag(piece), piece);
        Assert.Equal(new Vector2(4.28f, -4.2f), w.Local("BigBall"));
        Assert.Equal(new Vector2(3.8f, 4.0f), w.Local("BigCone"));
    }

    /// <summary>
    /// Two common frame rates and one coarse step. The allowed overshoot grows with the frame: at
    /// 0.045 the display may reach 7.8 + 0.045 + 0.005 = 7.85, where 0.005 covers rounding to two
    /// decimals.
    /// </summary>
    public static TheoryData<float> FrameDeltas => new() { 1f / 60f, 1f / 30f, 0.045f };

    [Theory]
    [MemberData(nameof(FrameDeltas))]
    public void The_count_overshoots_by_at_most_a_frame_and_settles_on_7_80_in_both_runs(float delta)
    {
        using var w = new Scene5World(withAds: false, frameDelta: delta);
        var host = w.Host;
        w.PlayToPress();
        var lights = host.Get<SpriteAnimator>("Lights");
        for (int run = 1; run <= 2; run++)
        {
            if (run == 2)
            {
                // The second run needs the broken cone gone and both replacements in, cone first.
                w.Tap("MachineCone2");
                w.Place("BigCone", Scene5World.InMachine);
                w.Place("BigBall", Scene5World.InMachine);
                host.RunUntil(() => w.Button("MachinePress").Enabled, 2);
            }
            w.Tap("MachinePress");
            host.RunUntil(() => lights.Playing, 3);
            var lamps = host.Get<Sprite>("Lights");
            Assert.NotEqual("lights-off", lamps.spriteName);
            var shown = new List<float>();
            string last = "";
            // The condition doubles as a sampler: it is called while frames run, notes each change
            // of the timer text, and ends the wait when the lights stop.
            host.RunUntil(() =>
            {
                if (w.TimerText != last)
                {
                    last = w.TimerText; shown.Add(float.Parse(last, System.Globalization.CultureInfo.InvariantCulture));
                }
                return !lights.Playing;
            }, 10, "the count");
            Assert.Equal("7.80", w.TimerText);
            Assert.Equal("lights-off", lamps.spriteName); // the idle machine's lamps are dark
            Assert.Equal(7.8f, w.Script.Times);
            Assert.True(shown.Max() <= 7.8f + delta + 0.005f, $"run {run} showed {shown.Max()}");
            // The first sample is stored whatever it says, so a second run still showing the old
            // 7.80 would fail here.
            Assert.True(shown[0] <= delta + 0.005f, $"run {run} started at {shown[0]}");
            // The last value is left out because settling may step back, for example from 7.83 to
            // 7.80.
            for (int i = 1; i < shown.Count - 1; i++) Assert.True(shown[i] > shown[i - 1],
                $"run {run} went back at {shown[i]}");
            if (run == 1) host.RunUntil(() => w.Button("MachineCone2").Enabled, 3);
        }
    }

    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(true, 0.0)]
    [InlineData(false, 0.0)]
    public void The_next_button_loads_scene_6_whether_or_not_an_interstitial_is_ready(bool withAds, double fill)
    {
        using var w = new Scene5World(withAds, fill);
        var host = w.Host;
        w.PlayToSecondPress();
        w.Tap("MachinePress");
        host.RunUntil(() => w.Local("NextBtn") == new Vector2(3.44f, -2.29f), 16, "the next button");
        w.Tap("NextBtn");
        // The scene has to change within a second in all three cases, so a missing ad must not
        // hold the player up.
        host.RunUntil(() => host.Engine.SceneIndex == 6, 1, "scene 6");
        Assert.NotNull(host.Find("Scene6Stand"));
        w.Pump();
        // With ads off and Net null, the left side compares null with Interstitial and gives
        // false, which matches the expected value.
        Assert.Equal(withAds && fill > 0, w.Net?.FullScreenKind == ConeFactory.Platform.Ads.AdKind.Interstitial);
    }
}
