using System.Globalization;
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

[Collection("ad service")]
public sealed class Scene3EdgeTests
{
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 3, 1)]
    public void Machines_go_in_any_order_and_the_pan_waits_for_the_last_lump(int a, int b, int c)
    {
        using var w = new Scene3World();
        w.WaitForMachines();
        w.TapAt("Machine" + a);
        w.TapAt("Machine" + b);
        double third = w.TapTimed("Machine" + c);
        Assert.Equal(3, w.Script.counter);

        // Just before the pan every lump is full and every machine has stopped puffing.
        w.Host.RunSeconds(2.9f - (float)(w.Host.Time - third));
        Assert.Equal(Scene3World.StartCameraX, w.Position("SceneCamera").X);
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(new Vector3(1, 1, 0), w.Scale("Dough" + n));
            Assert.False(w.Emitting(n), $"machine {n} still puffs");
        }
        w.Host.RunSeconds(0.2f);
        Assert.True(w.Position("SceneCamera").X > Scene3World.StartCameraX,
            "the camera has not set off 3 s after the third tap");
        w.WaitForPresses();
        Assert.Equal(5.0, w.Host.Time - third, 0.05);
    }

    [Fact]
    public void A_tapped_press_thumps_shut_on_its_lump_at_once_and_holds_for_the_lid_s_half_second()
    {
        using var w = new Scene3World();
        w.WaitForMachines();
        for (int n = 1; n <= 3; n++) w.TapAt("Machine" + n);
        w.WaitForPresses();
        Assert.Equal(0, w.Alpha("DoughPress2"));
        var puffs = w.Host.Get<ParticleEmitter>("Squeeze2");
        float restY = w.Position("Lid2").Y;

        // A tenth of a second in, the lid's picture is shut and down on the dough, the lump squashed into the sheet,
        // while the tap button's own stroke is still on its way.
        double pressed = w.TapTimed("Presser2");
        w.Host.RunSeconds(0.1f - (float)(w.Host.Time - pressed));
        Assert.Equal(-0.32f, w.Scale("Lid2").Y, 3);
        Assert.True(w.Position("Lid2").Y < restY - 0.3f, "the lid's picture stays up");
        Assert.InRange(w.Scale("Presser2").Y, 0, 0.9f);
        Assert.Equal(1, w.Alpha("DoughPress2"));
        Assert.Equal(0, w.Scale("Dough2").Y);
        Assert.Equal(new Vector3(1, 1, 0), w.Scale("DoughPress2"));
        Assert.Equal(1, puffs.PlayCount);

        // The other lumps wait, round and whole, with no sheet yet, under open lids.
        Assert.Equal(new Vector3(1, 1, 0), w.Scale("Dough1"));
        Assert.Equal(0, w.Alpha("DoughPress1"));
        Assert.Equal(1, w.Scale("Lid1").Y);

        // The press still takes its half second before its countdown starts, and the dust puffed once.
        w.Host.RunUntil(() => w.Script.SecondTime, 1, "press 2 to close");
        Assert.Equal(0.5, w.Host.Time - pressed, 0.05);
        Assert.Equal(-0.32f, w.Scale("Lid2").Y, 3);
        Assert.Equal(1, puffs.PlayCount);

        // Lifted, the picture rises with the button's stroke and ends open where it was.
        w.Host.RunUntil(() => w.Enabled("Presser2"), 12, "press 2's countdown");
        w.TapAt("Presser2");
        w.Host.RunSeconds(0.25f);
        Assert.InRange(w.Scale("Lid2").Y, 0, 0.9f);
        w.Host.RunSeconds(0.4f);
        Assert.Equal(1, w.Scale("Lid2").Y, 3);
        Assert.Equal(restY, w.Position("Lid2").Y, 3);
    }

    [Fact]
    public void Nothing_takes_a_second_tap_until_it_is_asked_for()
    {
        using var w = new Scene3World();
        var host = w.Host;

        // The machines sleep while the stand rolls in.
        host.RunSeconds(1);
        w.TapAt("Machine1");
        Assert.Equal(0, w.Script.counter);

        // A machine counts once; the lump grows once.
        w.WaitForMachines();
        w.TapAt("Machine1");
        w.TapAt("Machine1");
        Assert.Equal(1, w.Script.counter);
        Assert.Equal(1, host.Get<ParticleEmitter>("P1").PlayCount);

        w.TapAt("Machine2");
        w.TapAt("Machine3");
        w.WaitForPresses();

        // A closed press ignores taps while it counts down: the lid stays shut, the countdown runs its time.
        w.TapAt("Presser1");
        host.RunUntil(() => w.Script.FirstTime, 1, "press 1 to close");
        // Three rounds of 2 s stay inside the 9 s countdown, and the 3 s or so that remain fit the
        // 4 s limit of the wait further down.
        for (int i = 0; i < 3; i++)
        {
            host.RunSeconds(2);
            w.TapAt("Presser1");
        }
        Assert.True(w.Script.FirstTime, "the countdown ended early");
        Assert.Equal(new Vector3(1, -0.32f, 1), w.Scale("Presser1"));
        Assert.Equal(3, w.Script.counter);

        // Lifted once, it stays lifted and counts no more.
        host.RunUntil(() => w.Enabled("Presser1"), 4, "press 1's countdown");
        w.TapAt("Presser1");
        w.TapAt("Presser1");
        // Shutting the press left the counter at 3; lifting it adds one, and the second tap adds
        // nothing.
        Assert.Equal(4, w.Script.counter);
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 1), w.Scale("Presser1"));
        Assert.Equal(1, w.Stops);
    }

    /// <summary>
    /// One hold is shorter than the 0.6 s allowed for the lid's move, the other outlasts it. The
    /// same hold is tried on the shutting and on the lifting tap.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void A_finger_held_on_a_press_leaves_the_lid_where_the_press_put_it(float hold)
    {
        using var w = new Scene3World();
        w.FillStand(1, 2, 3);
        w.TapAt("Presser2", hold);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, -0.32f, 1), w.Scale("Presser2"));

        w.Host.RunUntil(() => w.Enabled("Presser2"), 10, "press 2's countdown");
        w.TapAt("Presser2", hold);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 1), w.Scale("Presser2"));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_countdown_follows_the_fixed_step_at_any_frame_rate(float frameDelta)
    {
        using var w = new Scene3World(frameDelta);
        w.FillStand(3, 2, 1);
        w.TapAt("Presser3");
        var watched = w.WatchTimer(3, () => w.Stops == 1, 12);

        // What the timer may show: "10", each value of the falling float in two decimals while above 1, "0".
        var expected = new List<string> { "10" };
        // Subtracts step by step in float so that rounding errors build up as in a running
        // countdown; computing 10 - n * 0.02 could differ in the second decimal.
        float t = 10;
        while (true)
        {
            t -= 0.02f;
            if (t <= 1.0f) break;
            expected.Add(t.ToString("F2", CultureInfo.InvariantCulture));
        }
        expected.Add("0");

        var shown = watched.Select(s => s.Text).ToList();
        Assert.Equal("10", shown[0]);
        Assert.Equal("0", shown[^1]);
        // Frames of 1/60 s and 1/144 s are shorter than the 0.02 s step, so no value can be
        // skipped between two frames. A frame of 1/30 s can hold two steps and hide the first
        // one's value, so there just the order is checked.
        if (frameDelta < 0.02f) Assert.Equal(expected, shown);
        else Assert.True(IsInOrderWithin(shown, expected), "the timer showed a value out of its sequence");
        // Falling from 10 to 1 by 0.02 a step takes 450 steps of 0.02 s, which is 9 s.
        Assert.Equal(9.0, watched[^1].Time - watched[0].Time, 0.05);
    }

    [Fact]
    public void Buttons_numbered_outside_1_to_3_only_count()
    {
        using var w = new Scene3World();
        var host = w.Host;
        w.WaitForMachines();

        // A machine numbered 4 counts every tap and changes nothing: three such taps start the pan anyway.
        host.Get<TapButton>("Machine1").ObjectNumber = 4;
        for (int i = 0; i < 3; i++)
        {
            w.TapAt("Machine1");
            host.RunSeconds(0.35f);
        }
        Assert.Equal(3, w.Script.counter);
        Assert.Equal(Vector3.Zero, w.Scale("Dough1"));
        // The arrow still shows and the button stays enabled, which is why the same machine can
        // bring the counter to 3 by itself.
        Assert.Equal(1, w.Alpha("Arrow1"));
        Assert.True(w.Enabled("Machine1"));
        w.WaitForPresses();

        // A press numbered 5 ignores its tap.
        host.Get<TapButton>("Presser1").ObjectNumber = 5;
        w.TapAt("Presser1");
        host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, w.Scale("Presser1"));
        Assert.True(w.Enabled("Presser1"));
        Assert.Equal(3, w.Script.counter);

        // A lid numbered 7 counts and stays shut.
        w.PressAndWait(2);
        host.Get<TapButton>("Presser2").ObjectNumber = 7;
        w.TapAt("Presser2");
        host.RunSeconds(0.6f);
        // The lift is counted although no lid moves, so the counter alone does not prove that a
        // press is open.
        Assert.Equal(4, w.Script.counter);
        Assert.Equal(new Vector3(1, -0.32f, 1), w.Scale("Presser2"));
        Assert.True(w.Enabled("Presser2"));
    }

    /// <summary>
    /// Tells whether shown can be made from expected by leaving values out. Shown 10, 9.96, 0
    /// passes against 10, 9.98, 9.96 ... 0; 9.94 followed by 9.96 fails, because the search goes
    /// forward and runs off the end.
    /// </summary>
    private static bool IsInOrderWithin(List<string> shown, List<string> expected)
    {
        int j = 0;
        foreach (string s in shown)
        {
            while (j < expected.Count && expected[j] != s) j++;
            if (j == expected.Count) return false;
            // Uses up the match, so a value shown twice cannot match the same entry again.
            j++;
        }
        return true;
    }
}
