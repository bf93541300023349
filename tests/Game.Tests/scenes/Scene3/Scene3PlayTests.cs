using System.Globalization;
using System.Numerics;
using ConeFactory.Platform.Services;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

[Collection("ad service")]
public sealed class Scene3PlayTests
{
    private static readonly float[] ArrowX = { 0, 1.77f, 4.54f, 7.26f };

    [Fact]
    public void The_whole_scene_plays_from_the_machines_to_scene_4()
    {
        using var w = new Scene3World();
        var host = w.Host;
        double start = host.Time;

        // Everything waits while the stand rolls in: arrows hidden, lumps at nothing, buttons off.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(0, w.Alpha("Arrow" + n));
            Assert.Equal(Vector3.Zero, w.Scale("Dough" + n));
            Assert.Equal(0, w.Alpha("DoughPress" + n));
            Assert.Equal(0, w.Timer(n).color.A);
            Assert.False(w.Enabled("Machine" + n));
            Assert.False(w.Enabled("Presser" + n));
        }
        w.WaitForMachines();
        Assert.Equal(2.5, host.Time - start, 0.05);
        Assert.Equal(new Vector3(-2.23f, -1.51f, 0), w.Position("StandsM"));
        for (int n = 1; n <= 3; n++) Assert.Equal(1, w.Alpha("Arrow" + n));

        // A machine tap puffs and grows its lump for 0.2 + 2 s, then cheers and stops puffing.
        double tapped = w.TapTimed("Machine2");
        Assert.Equal(1, w.Script.counter);
        Assert.Equal(0, w.Alpha("Arrow2"));
        Assert.True(w.Emitting(2));
        Assert.False(w.Enabled("Machine2"));
        host.RunUntil(() => !w.Emitting(2), 3, "lump 2");
        Assert.Equal(2.2, host.Time - tapped, 0.2);
        Assert.Equal(new Vector3(1, 1, 0), w.Scale("Dough2"));
        Assert.Equal(1, w.Cheers);

        // The third tap turns the arrows over the presses; 3 s later stand and camera move on together.
        w.TapAt("Machine3");
        double third = w.TapTimed("Machine1");
        Assert.Equal(3, w.Script.counter);
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(new Vector3(ArrowX[n], 1.08f, 0), w.Position("Arrow" + n));
            Assert.Equal(180, host.Get("Arrow" + n).Transform.LocalEulerAngles.Z);
        }
        w.WaitForPresses();
        Assert.Equal(5.0, host.Time - third, 0.05);
        Assert.Equal(new Vector3(4.59f, 0, -10), w.Position("SceneCamera"));
        Assert.Equal(new Vector3(7.27f, -1.51f, 0), w.Position("StandsM"));
        Assert.Equal(3, w.Cheers);
        for (int n = 1; n <= 3; n++) Assert.Equal(1, w.Alpha("Arrow" + n));

        // Press 2: the lid closes in 0.5 s over the flattened lump; then its timer shows "10" and counts down.
        double pressed = w.TapTimed("Presser2");
        Assert.False(w.Enabled("Presser2"));
        Assert.Equal(0, w.Alpha("Arrow2"));
        host.RunUntil(() => w.Script.SecondTime, 1, "press 2 to close");
        Assert.Equal(0.5, host.Time - pressed, 0.05);
        Assert.Equal(new Vector3(1, -0.32f, 1), w.Scale("Presser2"));
        Assert.Equal(new Vector3(1, 0, 0), w.Scale("Dough2"));
        Assert.Equal(1, w.Alpha("DoughPress2"));
        Assert.Equal(1, w.Timer(2).color.A);

        // The other two in quick succession: three countdowns side by side, each stopping on its own.
        w.TapAt("Presser1");
        w.TapAt("Presser3");
        var shown = w.WatchTimer(3, () => w.Stops == 3, 10);
        Assert.Equal(3, w.Stops);
        Assert.False(w.Script.FirstTime || w.Script.SecondTime);
        Assert.Equal("10", shown[0].Text);
        Assert.Equal("9.98", shown[1].Text);
        Assert.Equal("0", shown[^1].Text);
        Assert.Equal(9.0, shown[^1].Time - shown[0].Time, 0.05);
        foreach (var (text, _) in shown.Skip(1).SkipLast(1))
        {
            Assert.Matches(@"^\d\.\d\d$", text);
            Assert.True(float.Parse(text, CultureInfo.InvariantCulture) > 1.0f, $"{text} is shown");
        }
        for (int n = 1; n <= 3; n++) Assert.Equal("0", w.Timer(n).text);
        Assert.Equal(0, w.Script.Times2);
        Assert.Equal(new Vector3(4.54f, 0.11f, 0), w.Position("Arrow2"));
        Assert.Equal(1, w.Alpha("Arrow2"));
        Assert.True(w.Enabled("Presser2"));
        Assert.Equal("LidUp", w.TouchDown("Presser2"));

        // Lift lid 2: it counts, cheers and opens; the stand waits for the other two.
        int cheers = w.Cheers;
        w.TapAt("Presser2");
        Assert.Equal(4, w.Script.counter);
        Assert.Equal(cheers + 1, w.Cheers);
        Assert.False(w.Enabled("Presser2"));
        Assert.Equal(0, w.Alpha("Arrow2"));
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 1), w.Scale("Presser2"));
        w.TapAt("Presser3");
        host.RunSeconds(4);
        Assert.Equal(new Vector3(7.27f, -1.51f, 0), w.Position("StandsM"));
        Assert.False(w.NextButtonIn);

        // The sixth tap sends the stand out (0.5 s + 2 s), then the next button flies in with a cheer.
        double sixth = w.TapTimed("Presser1");
        Assert.Equal(6, w.Script.counter);
        host.RunUntil(() => w.Position("StandsM").X == 16.95f, 3, "the stand's exit");
        Assert.Equal(2.5, host.Time - sixth, 0.05);
        host.RunUntil(() => w.NextButtonIn, 2, "the next button");
        Assert.Equal(cheers + 4, w.Cheers);

        // Every fixed step asked for landscape, and nothing else.
        Assert.True(host.Device.OrientationRequests >= (int)((host.Time - start) / 0.02) - 2);
        Assert.Equal(host.Device.OrientationRequests, host.Device.RequestsFor(ScreenOrientation.LandscapeLeft));

        w.TapAt("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 4, 1, "scene 4");
        Assert.NotNull(host.Find("Scene4Stand"));
    }
}
