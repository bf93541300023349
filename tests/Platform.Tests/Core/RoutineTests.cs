/*
 * Plays one-object scenes frame by frame to check how routines wait, resume, end and start again.
 * RoutineTests puts a Waiter in the scene through Run, which steps once so that the first mark is
 * already made, then steps further and compares the marks. KeptRoutineTests does the same with a
 * Rerunner, which restarts its routine in its own Update, so Again must be set before the step
 * that is to act on it. In both classes Engine.Routines.Count tells whether the runner still lists
 * a routine.
 */
using static ConeFactory.Platform.Tests.TestHost;


namespace ConeFactory.Platform.Tests.Core;

public class RoutineTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The returned routine stands at its first wait with one mark, made in frame 1, so a test
    /// counts its own steps from there.
    /// </summary>
    private static (GameHost Host, Waiter Waiter) Run(string kind, float seconds, int rounds = 1)
    {
        var host = Create(Scene(
            $$"""
                { "name": "W", "components": [ { "type": "Waiter", "kind": "{{kind}}", "seconds": {{seconds}},
                  "rounds": {{rounds}} } ] }
                """,
            """{ "name": "Child", "parent": "W" }"""));
        host.Load(0);
        host.Step(); // Start runs the routine up to its first wait
        return (host, host.Get<Waiter>("W"));
    }

    [Theory]
    [InlineData(0.5f, 30)]   // 0.5 s is 30 frames of 1/60 s
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]      // a wait of nothing lasts until the next frame
    [InlineData(-1f, 1)]
    public void A_wait_of_game_seconds_resumes_in_the_first_frame_at_or_after_it(float seconds, int frames)
    {
        var (host, w) = Run("game", seconds);
        // One step short of the expected frame only the first mark may exist: for 0.5 s that is
        // after 29 steps, and the 30th brings the second. For 0 and -1 seconds this steps no
        // frames at all, so the very next step must resume.
        host.Step(frames - 1);
        Assert.Single(w.Marks);
        host.Step();
        Assert.Equal(2, w.Marks.Count);
        Assert.Equal(frames, w.Marks[1].Frame - w.Marks[0].Frame);
        Assert.True(w.Finished);
    }

    [Fact]
    public void Game_seconds_stand_still_while_the_game_is_paused_and_real_seconds_go_on()
    {
        var (gameHost, game) = Run("game", 0.2f);
        var (realHost, real) = Run("real", 0.2f);
        // Thirty frames of 1/60 s are 0.5 s of real time, well past the 0.2 s both routines wait
        // for, so the game routine's missing mark cannot come from stepping too little.
        for (int i = 0; i < 30; i++)
        {
            gameHost.Engine.Frame(0, (float)Frame); // paused: no game time passes
            realHost.Engine.Frame(0, (float)Frame);
        }
        Assert.Single(game.Marks);
        Assert.Equal(2, real.Marks.Count);
        // A wait is only looked at once a frame, so it may overshoot by up to one frame; the 1e-6
        // leaves room for rounding.
        Assert.InRange(real.Marks[1].Real - real.Marks[0].Real, 0.2 - 1e-6, 0.2 + Frame + 1e-6);
        Assert.Equal(real.Marks[0].Time, real.Marks[1].Time);
    }

    [Fact]
    public void A_frame_wait_resumes_in_each_following_frame()
    {
        var (host, w) = Run("frame", 0, rounds: 3);
        host.Step(3);
        // Frame 1 is the step inside Run, and the three rounds add one mark each.
        Assert.Equal(new long[] { 1, 2, 3, 4 }, w.Marks.Select(m => m.Frame));
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_end()
    {
        var (host, w) = Run("nested", 0.1f);
        // 0.1 s is six frames, so the sixth step makes only the inner mark. The seventh ends the
        // inner routine and lets the outer one mark and finish in that same frame.
        host.Step(6);
        Assert.Equal(2, w.Marks.Count); // the inner one resumed after its 0.1 s …
        Assert.False(w.Finished);
        host.Step();
        Assert.Equal(3, w.Marks.Count); // … then waited its frame before the outer one went on
        Assert.True(w.Finished);
    }

    public static TheoryData<string> Endings => new() { "deactivate", "deactivate parent", "destroy",
        "destroy component" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_with_its_object_and_never_resumes(string how)
    {
        // With 1000 rounds the routine cannot run out by itself during the test, so marks that
        // stop coming mean it was ended.
        var (host, w) = Run("frame", 0, rounds: 1000);
        host.Step(2);
        int before = w.Marks.Count;
        GameObject go = host.Get("W");
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "deactivate parent":
                // Put W under a new parent and switch that off.
                var parent = host.Engine.CreateObject("Parent");
                go.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "destroy": host.Engine.Destroy(go); break;
            case "destroy component": host.Engine.Destroy(w); break;
        }
        host.Step(3);
        // Switching the object back on shows that the routine was ended and not just held up. In
        // the parent case the object itself was never switched off; leaving the inactive parent is
        // what makes it active again.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            go.SetActive(true);
            go.Transform.SetParent(null);
            host.Step(3);
        }

        Assert.Equal(before, w.Marks.Count);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routine()
    {
        var (host, w) = Run("frame", 0, rounds: 1000);
        w.Enabled = false;
        host.Step(3);
        // The first mark plus one for each of the three steps: disabling, unlike deactivating,
        // does not end the routine.
        Assert.Equal(4, w.Marks.Count);
    }
}

public class KeptRoutineTests
{
    private static (GameHost, Rerunner) Started()
    {
        var host = Create(Scene("""{ "name": "R", "components": [ { "type": "Rerunner" } ] }"""));
        host.Load(0);
        host.Step();
        return (host, host.Get<Rerunner>("R"));
    }

    [Theory]
    [InlineData(false)]   // ended and gone from the runner's lists, then started again
    [InlineData(true)]    // ended and started again in one frame, while the runner still lists it
    public void An_ended_routine_starts_again_in_its_own_handle_and_steps_once_a_frame(bool sameFrame)
    {
        var (host, r) = Started();
        host.Step(2);
        // The extra step gives the runner a frame to drop the stopped routine. Without it both
        // cases would restart a routine that is still listed.
        if (!sameFrame) { r.StopAllRoutines(); host.Step(); }
        int steps = r.Steps;
        r.Again = true;
        host.Step();
        Assert.Same(r.Kept, r.Last);
        Assert.True(r.Kept.IsRunning);
        // Steps goes from 3 to 4 here. A second listing of the same handle would step it twice and
        // give 5.
        Assert.Equal(steps + 1, r.Steps);    // the start's own step, and nothing more in that frame
        host.Step(3);
        Assert.Equal(steps + 4, r.Steps);
        Assert.Equal(1, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_handle_still_running_is_left_alone_and_the_start_gets_a_new_one()
    {
        var (host, r) = Started();
        int steps = r.Steps;
        Routine fresh = r.StartRoutine(Count(), r.Kept);
        Assert.NotSame(r.Kept, fresh);
        host.Step();
        Assert.True(r.Kept.IsRunning && fresh.IsRunning);
        // The local routine below yields without touching Steps, so the one added step comes from
        // the kept routine alone.
        Assert.Equal(steps + 1, r.Steps);

        static IEnumerator<Wait> Count() { while (true) yield return Wait.Frame; }
    }
}
