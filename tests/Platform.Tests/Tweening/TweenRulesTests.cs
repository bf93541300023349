/*
 * Pins down the rules of the tween engine: when a new request replaces a running tween, when a
 * completion is delivered, and which values a tween may touch. Each test makes objects through
 * TweenFixture, asks for tweens, advances the host by frames or seconds, and reads the transforms
 * and what a TweenRecorder got. Sixty frames make one second, so a tween of 1 s completes at frame
 * 60.
 */
using System.Numerics;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform.Tests.Tweening;

public class TweenRulesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so frame counts and running
    /// tweens start from nothing every time.
    /// </summary>
    private readonly TweenFixture _f = new();

    /// <summary>
    /// Turns about z alone in half a second. The request is for world space unless the caller adds
    /// Local with a with expression.
    /// </summary>
    private static TweenArgs Spin(float z, string done, GameObject target) => new()
    {
        Target = new Vector3(0, 0, z),
        Axes = Axes.Z,
        Time = 0.5f,
        Ease = Ease.Linear,
        OnComplete = done,
        OnCompleteTarget = target,
    };

    [Fact]
    public void Two_identical_tweens_asked_for_in_one_frame_run_once_and_complete_once()
    {
        GameObject sack = _f.Make("Sack");
        TweenRecorder rec = _f.Recorder(sack);
        // Both asked for from completions delivered in the same frame.
        rec.OnDone = r => r.Tweens.RotateTo(r.GameObject, Spin(0, "Other", r.GameObject));
        GameObject a = _f.Make("A"), b = _f.Make("B");
        _f.Tweens.MoveTo(a, TweenFixture.Move(1, 0, 0.25f, "Done", sack));
        _f.Tweens.MoveTo(b, TweenFixture.Move(1, 0, 0.25f, "Done", sack));
        // Gives the rotation to 0 some way to go. It is not asked for until the moves complete at
        // 0.25 s, so it starts from this angle.
        sack.Transform.LocalEulerAngles = new Vector3(0, 0, -66.54f);

        _f.Host.RunSeconds(2);
        // Each Done asks for the same rotation, and the second request finds it already there, so
        // one Other arrives. Other does not run OnDone, which ends the chain.
        Assert.Equal(new[] { "Done", "Done", "Other" }, rec.Got);
        Assert.Equal(0f, sack.Transform.EulerAngles.Z);
    }

    [Fact]
    public void An_identical_tween_asked_for_while_one_runs_does_not_restart_it()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f, "Done", box));
        _f.Host.Step(30);
        // Asked for halfway through. Had it restarted the move, the completion would be due at
        // frame 90 and nothing would have arrived by frame 60.
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f, "Done", box));
        _f.Host.Step(30);
        Assert.Equal(new[] { "Done" }, rec.Got);
        Assert.Equal(60, rec.Frames[0]);
    }

    /// <summary>Second requests that differ from a running move in one setting each.</summary>
    public static TheoryData<string> OneSettingOff() =>
        new() { "target", "target's unnamed axis", "axes", "time", "speed", "delay", "easing", "loop", "space",
        "completion", "completion target" };

    /// <summary>The running move: 1 s long, or (for the speed row) 1 unit a second over the one unit to go.</summary>
    private static TweenArgs First(string setting, GameObject box)
    {
        TweenArgs a = TweenFixture.Move(1, 0, 1f, "Done", box);
        if (setting == "speed") (a.Time, a.Speed) = (0, 1);
        return a;
    }

    private static TweenArgs Variant(string setting, GameObject box, GameObject other)
    {
        // Starts from the same settings as the running move, so that each case changes one thing.
        // In the speed row both requests have Time 0 and differ only in 1 against 0.5 units a
        // second.
        TweenArgs a = First(setting, box);
        // The labels must match the names in OneSettingOff. A name with no case here would yield
        // an identical request, and the test would fail because the first move was kept.
        switch (setting)
        {
            case "target": a.Target = new Vector3(2, 0, 0); break;
            case "target's unnamed axis": a.Target = new Vector3(1, 0, 5); return a; // z is not moved: still identical
            case "axes": a.Axes = Axes.X; break;
            case "time": a.Time = 2f; break;
            case "speed": a.Speed = 0.5f; break;
            case "delay": a.Delay = 0.1f; break;
            case "easing": a.Ease = Ease.EaseInQuad; break;
            case "loop": a.Loop = LoopType.PingPong; break;
            // The box has no parent, so local and world targets are the same place; the request
            // still counts as different.
            case "space": a.Local = true; break;
            case "completion": a.OnComplete = "Other"; break;
            case "completion target": a.OnCompleteTarget = other; break;
        }
        return a;
    }

    [Theory]
    [MemberData(nameof(OneSettingOff))]
    public void A_running_tween_is_kept_only_for_a_request_identical_in_every_setting(string setting)
    {
        GameObject box = _f.Make("Box"), other = _f.Make("Other");
        TweenRecorder rec = _f.Recorder(box);
        // Gives the other object a receiver for the completion target row.
        _f.Recorder(other);
        _f.Tweens.MoveTo(box, First(setting, box));
        _f.Host.Step(30);
        // A replacement starts at frame 30 and needs at least another second, so it cannot
        // complete at frame 60 and be mistaken for the first move. At half speed, for example, the
        // 0.5 units left take 1 s.
        _f.Tweens.MoveTo(box, Variant(setting, box, other));
        _f.Host.Step(30);
        // Kept, the first move completes at frame 60 as it would have; replaced, it never completes.
        bool kept = rec.Frames.Contains(60);
        Assert.Equal(setting == "target's unnamed axis", kept);
    }

    [Fact]
    public void A_tween_of_the_same_kind_with_other_settings_replaces_the_running_one_without_its_completion()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f, "Done", box));
        _f.Tweens.ScaleTo(box, new TweenArgs
        {
            Target = new Vector3(2, 2, 1),
            Axes = Axes.XY,
            Time = 2f,
            OnComplete = "Other",
            OnCompleteTarget = box
        });
        _f.Host.Step(30);
        // Same kind and same object but another target, so it takes the place of the first move,
        // whose Done is lost.
        _f.Tweens.MoveTo(box, TweenFixture.Move(-1, 0, 1f, "Other", box));
        Assert.Equal(2, _f.Tweens.CountOn(box)); // the scale goes on
        _f.Host.RunSeconds(3);
        // One Other comes from the new move and one from the scale.
        Assert.Equal(new[] { "Other", "Other" }, rec.Got);
        Assert.Equal(-1f, box.Transform.Position.X);
    }

    [Fact]
    public void StopAll_leaves_the_object_where_it_stands_and_delivers_nothing()
    {
        GameObject box = _f.Make("Box");
        TweenRecorder rec = _f.Recorder(box);
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 1f, "Done", box));
        _f.Tweens.RotateTo(box, Spin(90, "Done", box));
        // With a delay of 2 s this is still waiting when StopAll comes at frame 15, which shows
        // that waiting tweens are dropped too.
        _f.Tweens.ScaleTo(box, new TweenArgs
        {
            Target = new Vector3(3, 3, 1),
            Axes = Axes.XY,
            Time = 1,
            Delay = 2,
            OnComplete = "Done",
            OnCompleteTarget = box
        });
        _f.Host.Step(15);
        Vector3 at = box.Transform.Position;
        _f.Tweens.StopAll(box);
        Assert.Equal(0, _f.Tweens.CountOn(box));
        // Longer than the delay and the scale together, 3 s, so anything left alive would have
        // shown itself.
        _f.Host.RunSeconds(4);
        Assert.Equal(at, box.Transform.Position);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        Assert.Empty(rec.Got);
    }

    [Fact]
    public void A_tween_dies_with_its_object_without_a_completion()
    {
        GameObject box = _f.Make("Box");
        // The completion goes to a second object that stays alive, so silence cannot be put down
        // to a missing receiver.
        GameObject listener = _f.Make("Listener");
        TweenRecorder rec = _f.Recorder(listener);
        _f.Tweens.MoveTo(box, TweenFixture.Move(1, 0, 0.5f, "Done", listener));
        _f.Host.Step(10);
        _f.Engine.Destroy(box);
        _f.Host.RunSeconds(1);
        Assert.Equal(0, _f.Tweens.Count);
        Assert.Empty(rec.Got);
    }

    [Fact]
    public void A_tween_without_an_object_is_refused_with_an_error()
    {
        // The call must log one error and return without throwing.
        _f.Tweens.MoveTo(null!, TweenFixture.Move(1, 0, 1f));
        Assert.Equal(0, _f.Tweens.Count);
        Assert.Single(_f.Host.Log.Errors);
    }

    [Fact]
    public void Only_the_named_axes_change()
    {
        // The start values differ from the targets on the axes left out: z is -1 here against a
        // target of 0, and the scale's z is 0.5 against 9. A tween that wrote all three axes would
        // be caught.
        GameObject box = _f.Make("Box", new Vector3(0, 0, -1));
        box.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        box.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        _f.Tweens.MoveTo(box, TweenFixture.Move(3, 4, 0.5f));
        _f.Tweens.RotateTo(box, Spin(45, "", box) with { Local = true });
        _f.Tweens.ScaleTo(box, new TweenArgs { Target = new Vector3(2, 2, 9), Axes = Axes.XY, Time = 0.5f });
        _f.Host.RunSeconds(1);
        Assert.Equal(new Vector3(3, 4, -1), box.Transform.Position);
        Assert.Equal(new Vector3(10, 20, 45), box.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 0.5f), box.Transform.LocalScale);
    }

    [Theory]
    [InlineData(-66.54f, 0f, -33.27f)]    // back the short way it came, no wrap
    [InlineData(0f, -1080f, -540f)]       // three whole turns: halfway is one and a half
    [InlineData(350f, 10f, 180f)]         // literally through 180, not the 20° short cut
    public void A_rotation_goes_from_the_stored_angle_to_the_target_literally(float from, float to, float halfway)
    {
        GameObject wheel = _f.Make("Wheel");
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        _f.Tweens.RotateTo(wheel, new TweenArgs
        {
            Target = new Vector3(0, 0, to),
            Axes = Axes.Z,
            Time = 1,
            Ease =
            Ease.Linear
        });
        _f.Host.Step(30);
        // Halfway is compared to two decimals because it is interpolated; the end must be the
        // exact target.
        Assert.Equal(halfway, wheel.Transform.EulerAngles.Z, 2);
        _f.Host.Step(30);
        // The angle is not brought into one turn: after three turns back it reads -1080, not 0.
        Assert.Equal(to, wheel.Transform.EulerAngles.Z);
    }

    [Fact]
    public void Local_and_world_moves_differ_in_a_moved_parent()
    {
        // The parent's offset separates the two: a local target of (1, 1) lands at (3, 2) in the
        // world, while a world target of (1, 1) lands at (1, 1) whatever the parent's position.
        GameObject parent = _f.Make("Parent", new Vector3(2, 1, 0));
        GameObject local = _f.Make("Local", default, parent);
        GameObject world = _f.Make("World", default, parent);
        _f.Tweens.MoveTo(local, TweenFixture.Move(1, 1, 0.5f) with { Local = true });
        _f.Tweens.MoveTo(world, TweenFixture.Move(1, 1, 0.5f));
        _f.Host.RunSeconds(1);
        Assert.Equal(new Vector3(1, 1, 0), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 2, 0), local.Transform.Position);
        Assert.Equal(new Vector3(1, 1, 0), world.Transform.Position);
    }
}
