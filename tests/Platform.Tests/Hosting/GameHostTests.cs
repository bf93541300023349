/*
 * Builds a host around a one-probe scene and checks the host itself: when posted work runs, how
 * far the run helpers advance the clock, and what a failed lookup reports. Each test makes its own
 * host, loads scene 0 and then moves time on by hand. The probe's Updates count serves as the
 * frame counter that the assertions read.
 */
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        var host = Create(Scene(Probed("A")));
        host.Load(0);
        host.Step();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<(int Thread, int UpdatesBefore)>();

        var other = new Thread(() =>
        {
            host.Engine.Post(() => ranOn.Add((Environment.CurrentManagedThreadId, host.Get<Probe>("A").Updates)));
            host.Engine.Post(() => throw new InvalidOperationException("ad event went wrong"));
        });
        other.Start();
        // Joining first means both posts are queued before the check below, so the empty list
        // shows that posting alone runs nothing.
        other.Join();
        Assert.Empty(ranOn);
        host.Step();

        // The earlier Step left Updates at 1; work run after Update would have recorded 2.
        Assert.Equal(new[] { (mainThread, 1) }, ranOn); // before that frame's Update
        // The second piece of work throws, yet Step returns normally and the exception ends up as
        // one error in the log.
        Assert.Contains("ad event went wrong", Assert.Single(host.Log.Errors));
    }

    [Fact]
    public void Running_for_a_time_steps_whole_frames_and_a_condition_that_never_holds_times_out()
    {
        var host = Create(Scene(Probed("A")));
        host.Load(0);

        // Frames last 1/60 s, so 0.5 s makes 30 of them.
        host.RunSeconds(0.5f);
        Assert.Equal(30, host.Get<Probe>("A").Updates);

        host.RunUntil(() => host.Get<Probe>("A").Updates == 40);
        Assert.Equal(40, host.Get<Probe>("A").Updates);

        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.25f, "the cones"));
        Assert.Contains("the cones", e.Message);
        // 40 frames have passed before the wait, which then runs for 0.25 s, or 15 frames; one
        // more frame and a little rounding are allowed.
        Assert.InRange(host.Time, 40 / 60.0 + 0.25, 40 / 60.0 + 0.25 + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void Asking_for_what_is_not_there_says_what_was_asked()
    {
        var host = Create(Scene(Probed("A")));
        host.Load(0);

        Assert.Contains("\"Nobody\"", Assert.Throws<InvalidOperationException>(() => host.Get("Nobody")).Message);
        Assert.Contains("Camera", Assert.Throws<InvalidOperationException>(() => host.Get<Camera>("A")).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Load(7));
        Assert.Throws<InvalidOperationException>(() => host.PressAt("A")); // no camera to look through
    }
}
