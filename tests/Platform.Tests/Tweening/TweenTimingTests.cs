/*
 * Checks when tweens start, move, finish and report completion, by stepping a headless game host
 * frame by frame and reading the object's transform afterwards. A test makes an object, attaches a
 * recorder if completions matter, starts a tween, then steps the host. The expected values rest on
 * a frame of 1/60 s, so 60 steps make one second and the frame counts are exact boundaries.
 */
using System.Numerics;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no clock, object or tween
    /// carries over between them.
    /// </summary>
    private readonly TweenFixture _f = new();

    [Fact]
    public void A_one_second_tween_lands_on_its_target_in_the_frame_its_time_runs_out_and_completes_once()
    {
        GameObject box = _f.Make("Box", new Vector3(0.1f, 0.3f, 0));
        TweenRecorder rec = _f.Recorder(box);
        _f.Tweens.MoveTo(box, TweenFixture.Move(0.7f, -0.9f, 1f, "Done", box));

        // One frame short of the end: 59/60 s of a 1 s tween.
        _f.Host.Step(59);
        Assert.NotEqual(new Vector3(0.7f, -0.9f, 0), box.Transform.Position);
        Assert.Empty(rec.Got);

        _f.Host.Step();
        // Compared without a tolerance, so the last frame has to give the target itself, not an
        // interpolated value with a rounding error.
        Assert.Equal(new Vector3(0.7f, -0.9f, 0), box.Transform.Position);
        Assert.Equal(new[] { "Done" }, rec.Got);
        Assert.Equal(0, _f.Tweens.CountOn(box));

        _f.Host.Step(30);
        Assert.Single(rec.Got);
    }

    [Fact]
    public void A_tween_started_by_a_completion_begins_in_the_next_frame()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        // The count already includes the completion being reported, so only the first one starts a
        // tween; without the check every completion would start another.
        rec.OnDone = r =>
        {
            if (r.Got.Count == 1) r.Tweens.MoveTo(r.GameObject,
            TweenFixture.Move(2, 0, 1f, "Done", r.GameObject));
        };
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f, "Done", box));

        _f.Host.Step(60);
        Assert.Equal(1f, box.Transform.Position.X); // the second tween has not moved it in the first one's last frame
        _f.Host.Step();
        Assert.Equal(1f + 1f / 60f, box.Transform.Position.X, 4);
        _f.Host.Step(59);
        Assert.Equal(new[] { "Done", "Done" }, rec.Got);
        // The second tween first moves in frame 61 and ends in frame 120, so chaining loses no
        // frame.
        Assert.Equal(60, rec.Frames[1] - rec.Frames[0]);
        Assert.Equal(2f, box.Transform.Position.X);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        GameObject box = _f.Make("Box");
        _f.Tweens.MoveTo(box, TweenFixture.Move(4, 0, 1f) with { Delay = 0.5f });

        _f.Host.Step(15);
        Assert.Equal(0f, box.Transform.Position.X); // waiting
        box.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The delay is 30 frames, 15 of them already spent. Halfway from 2 to 4 is 3; a start
        // value taken at the call would give 2.
        _f.Host.Step(15 + 30); // delay over, then half the time
        Assert.Equal(3f, box.Transform.Position.X, 3);
        _f.Host.Step(30);
        Assert.Equal(4f, box.Transform.Position.X);
    }

    [Fact]
    public void A_speed_tween_lasts_distance_over_speed_measured_when_it_starts()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        // 2 units a second; by the end of the delay the way left is 2 units, so it runs 1 s (not 2).
        _f.Tweens.MoveTo(box, TweenFixture.Move(4, 0, 0, "Done", box) with { Speed = 2, Delay = 0.5f });
        _f.Host.Step(10);
        box.Transform.LocalPosition = new Vector3(2, 0, 0);
        // 10 + 79 = 89 frames, one short of the 30 of delay plus 60 of movement.
        _f.Host.Step(79);
        Assert.Empty(rec.Got);
        _f.Host.Step();
        Assert.Equal(new[] { "Done" }, rec.Got);

        GameObject wheel = _f.Make("Wheel");
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        _f.Tweens.RotateTo(wheel, new TweenArgs
        {
            Target = new Vector3(0, 0, -60),
            Axes = Axes.Z,
            Speed = 45,
            Ease =
            Ease.Linear
        });
        // From 30 to -60 is 90 degrees, 2 s at 45 a second, so one second in the angle is 30 - 45
        // = -15.
        _f.Host.Step(60);
        Assert.Equal(-15f, wheel.Transform.EulerAngles.Z, 3);
        _f.Host.Step(60);
        Assert.Equal(-60f, wheel.Transform.EulerAngles.Z);
    }

    [Theory]
    [InlineData(LoopType.Loop)]
    [InlineData(LoopType.PingPong)]
    public void Looping_tweens_never_complete_and_keep_their_phase_with_the_clock(LoopType loop)
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        double start = _f.Host.Time;
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 0.7f, "Done", box) with { Ease = Ease.EaseInQuad, Loop = loop });

        for (int i = 0; i < 40; i++)
        {
            // A lap is 42 frames, so steps of 37 sample a different phase each time, and none of
            // the 40 samples falls on a lap boundary, where rounding could flip the floor.
            _f.Host.Step(37);
            double laps = (_f.Host.Time - start) / 0.7;
            double u = laps - Math.Floor(laps);
            // Odd laps run backwards. The second sample is at 74/42 = 1.762 laps: Loop expects
            // 0.762² = 0.580, PingPong 0.238² = 0.057.
            bool back = loop == LoopType.PingPong && ((long)Math.Floor(laps) & 1) == 1;
            double expected = back ? (1 - u) * (1 - u) : u * u; // the same curve, played backwards on the way back
            Assert.Equal(expected, box.Transform.Position.X, 3);
        }
        Assert.Empty(rec.Got);
        Assert.Equal(1, _f.Tweens.CountOn(box));
    }

    [Fact]
    public void A_pingpong_comes_back_through_the_same_values()
    {
        GameObject box = _f.Make("Box");
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f) with { Ease = Ease.EaseOutBounce, Loop = LoopType.PingPong });
        _f.Host.Step(15);
        float forward = box.Transform.Position.X;
        _f.Host.Step(90); // 1.75 s: a quarter from the end of the way back
        Assert.Equal(forward, box.Transform.Position.X, 3);
        // Ties the value to the curve itself, since two equally wrong passes would still match
        // each other.
        Assert.Equal(Easing.Evaluate(Ease.EaseOutBounce, 0.25f), forward, 3);
    }

    [Fact]
    public void Tweens_of_an_inactive_object_stand_still_delay_included()
    {
        GameObject parent = _f.Make("Parent");
        GameObject box = _f.Make("Box", default, parent);
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f) with { Delay = 0.5f });
        _f.Host.Step(15);
        // Switching off the parent shows that inherited inactivity counts too; the 120 frames
        // would otherwise outlast the whole 1.5 s.
        parent.SetActive(false);
        _f.Host.Step(120);
        Assert.Equal(0f, box.Transform.LocalPosition.X);
        parent.SetActive(true);
        _f.Host.Step(15 + 30);
        Assert.Equal(0.5f, box.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_zero_time_tween_ends_in_its_first_frame()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        _f.Tweens.ScaleTo(box, new TweenArgs
        {
            Target = new Vector3(2, 3, 0),
            Axes = Axes.XY,
            OnComplete = "Done",
            OnCompleteTarget = box
        });
        _f.Host.Step();
        // Z stays at 1 although the target holds 0, because only X and Y are tweened.
        Assert.Equal(new Vector3(2, 3, 1), box.Transform.LocalScale);
        Assert.Equal(new[] { "Done" }, rec.Got);
    }
}
