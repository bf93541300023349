/*
 * Plays the truck scene in the headless host and checks its timing, positions and sounds against
 * game time. Each test makes its own Scene8World, then steps the host with RunUntil or RunSeconds
 * and reads the objects between frames. Checks that must hold throughout a drive sit inside the
 * RunUntil condition, so they run along with it, while end states are asserted after it returns.
 * The private helpers gather readings from several objects, for comparison before and after a
 * stretch of play.
 */
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene8;

/// <summary>
/// xUnit runs the tests of one named collection one after another. That matters here because the
/// game keeps its state in statics, which runs in parallel would overwrite for each other.
/// </summary>
[Collection("ad service")]
public sealed class Scene8PlayTests
{
    /// <summary>
    /// Turns a speed per second into a step per frame, so it has to match the frame length the host
    /// runs at.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_truck_bobs_over_the_road_while_it_drives_and_never_sinks_into_it()
    {
        using var w = new Scene8World();
        var host = w.Host;
        float low = float.MaxValue, high = float.MinValue;
        // The condition also does the sampling: it widens the low and high marks each time it is
        // asked, and ends the run at 5 s.
        host.RunUntil(() =>
        {
            low = MathF.Min(low, w.Truck.Y);
            high = MathF.Max(high, w.Truck.Y);
            return w.Elapsed >= 5.0;
        }, 6);
        Assert.True(low >= -1.55f - 1e-3f, $"the truck sank below the road to {low}");
        // The peak must be 0.02 to 0.12 above the road line at -1.55, so a truck that doesn't bob
        // fails just as one that leaps does.
        Assert.InRange(high, -1.55f + 0.02f, -1.55f + 0.12f);
    }

    [Fact]
    public void The_truck_drives_in_then_on_with_the_camera_then_off_and_the_next_button_loads_the_finale()
    {
        using var w = new Scene8World();
        var host = w.Host;
        float startX = w.Truck.X;
        host.Step();
        Assert.Contains(host.SoundsPlayed, s => s.Clip == "truck-horn");

        // Half a second of waiting, then three seconds of driving in, at an even speed.
        host.RunSeconds(0.4f);
        // One frame plus 0.4 s is about 0.42 s, still inside the half second of waiting.
        Assert.Equal(startX, w.Truck.X, 3);
        host.RunUntil(() => w.Elapsed >= 2.0, 3);
        // At 2.0 s the truck has driven for 1.5 of its 3 seconds, so at an even speed it is
        // halfway from startX to 0. An eased drive could arrive on time and still miss this point.
        Assert.Equal(startX + (0 - startX) * (1.5f / 3f), w.Truck.X, 0.2f);
        Assert.Equal(0, w.Camera.X, 3);
        host.RunUntil(() => w.TruckAt(0), 3, "the truck's arrival");
        Assert.Equal(3.5, w.Elapsed, 0.1);

        // The second leg: truck and camera together, side by side the whole way.
        double legStart = host.Time;
        host.RunUntil(() =>
        {
            Assert.Equal(w.Camera.X, w.Truck.X, 2);
            return w.TruckAt(9.6f);
        }, 4, "the end of the second leg");
        Assert.Equal(3.0, host.Time - legStart, 0.1);
        Assert.Equal(9.6f, w.Camera.X, 3);
        Assert.Equal(0, w.Camera.Y, 3);
        Assert.Equal(-10, w.Camera.Z, 3);

        // The third leg: the truck alone; the camera stays and the next button waits off to the right.
        double leaveStart = host.Time;
        host.RunUntil(() =>
        {
            Assert.Equal(9.6f, w.Camera.X, 3);
            Assert.Equal(7.5f, w.NextBtnLocal.X, 3);
            bool gone = w.TruckAt(18.13f);
            // Checked only before arrival, because the burst belongs to the very frame in which
            // the truck reaches 18.13.
            if (!gone) Assert.Equal(0, BurstsPlayed(host));
            return gone;
        }, 4, "the truck leaving");
        Assert.Equal(3.0, host.Time - leaveStart, 0.1);

        // The cheer as the truck is gone, then the button flies in after 0.2 s and lands 1 s later.
        Assert.Equal(1, BurstsPlayed(host));
        Assert.Single(host.SoundsPlayed, s => s.Clip.StartsWith("cheer-", StringComparison.Ordinal));
        Assert.Single(host.SoundsPlayed, s => s.Clip.StartsWith("chime-", StringComparison.Ordinal));
        double cheerAt = host.Time;
        host.RunUntil(() => w.NextButtonIn, 2, "the next button");
        // 0.2 s of delay plus 1 s of flight, counted from the cheer.
        Assert.Equal(1.2, host.Time - cheerAt, 0.1);

        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 9, 1, "the finale");
        Assert.NotNull(host.Find("Scene9"));
    }

    [Fact]
    public void The_tyres_turn_clockwise_at_two_hundred_degrees_a_second_for_the_whole_scene()
    {
        using var w = new Scene8World();
        var host = w.Host;
        host.Step();
        float[] before = Angles(host);
        host.RunSeconds(1);
        float[] after = Angles(host);
        // 4 degrees of slack is little more than one frame's turn (200 / 60 = 3.33). The second
        // measured lies within the first lap of 1080 / 200 = 5.4 s, so no jump back to the top
        // falls between the two readings.
        for (int n = 0; n < 3; n++) Assert.Equal(-200f, after[n] - before[n], 4f);

        // Three whole turns a lap: past the lap the angle starts again from the top, and it never stops.
        host.RunUntil(() => w.NextButtonIn, 15, "the next button");
        for (int n = 1; n <= 3; n++)
        {
            var tyre = host.Get("Tyre" + n);
            // Exactly one tween: none would mean the tyre had stopped, and two would mean a second
            // turn was started over the first.
            Assert.Equal(1, host.Engine.Tweens.CountOn(tyre));
            float a = tyre.Transform.EulerAngles.Z;
            Assert.InRange(a, -1080f, 0f);
            host.Step();
            float moved = tyre.Transform.EulerAngles.Z - a;
            // An ordinary frame moves the angle by -3.33. A frame that crosses the lap's end jumps
            // up instead: from -1078 the angle goes to about -1.33, a move of +1076.67, which the
            // second condition lets through.
            Assert.True(MathF.Abs(moved + 200f * Frame) < 0.5f || moved > 1000f, $"Tyre{n} moved {moved} in a frame");
        }
    }

    private static float[] Angles(ConeFactory.Testing.GameHost host) => new[]
    {
        host.Get("Tyre1").Transform.EulerAngles.Z, host.Get("Tyre2").Transform.EulerAngles.Z,
            host.Get("Tyre3").Transform.EulerAngles.Z,
    };

    /// <summary>
    /// Adds up how often each of the 13 emitters has been started since the scene loaded, so a
    /// burst that has already faded still counts. A total of 1 means one emitter played, once.
    /// </summary>
    private static int BurstsPlayed(ConeFactory.Testing.GameHost host)
    {
        int n = 0;
        for (int i = 1; i <= 13; i++) n += host.Get<ParticleEmitter>("TaskP" + i).PlayCount;
        return n;
    }
}
