/*
 * Checks the order and timing of component hooks, scene loads, destruction, script failures and
 * the clock. Each test builds a host from scene text, drives it with Load, Step or Frame, and
 * compares what the probes did with an exact expectation. Most of that evidence is the host's
 * journal, where a probe writes its label and the hook that ran; it keeps growing, so tests clear
 * it before the part they judge.
 */
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_loads_keep_the_persistent_object_and_its_copy_destroys_itself_before_Start()
    {
        // Both switchers keep the default of two updates before they ask, so scene 0 gives way in
        // frame 2 and scene 1 in frame 4.
        var host = Create(
            Scene(CameraObject, Probed("Keeper", type: "Keeper"),
                  Probed("Switch", type: "SceneSwitcher", settings: ", \"scene\": 1, \"look\": \"B\""), Probed("A")),
            Scene(CameraObject, Probed("B"), Probed("Back", type: "SceneSwitcher",
                settings: ", \"scene\": 0, \"look\": \"A\"")));
        // The journal is a live list: taken before the load, it still shows what is noted later.
        var journal = Journal.Of(host);

        host.Load(0);
        GameObject keeper = host.Get("Keeper");
        host.Step(2);   // Switch asks for scene 1 in its second Update
        Assert.Equal(1, host.Engine.SceneIndex);
        host.Step(2);   // Back asks for scene 0 again
        Assert.Equal(0, host.Engine.SceneIndex);
        // Read after four frames and before the fifth, so that the last check can show exactly one
        // more update.
        int keeperUpdates = keeper.GetComponent<Keeper>()!.Updates;
        host.Step();

        // A probe notes only its first Update; later ones just raise its Updates count. That is
        // why frame 2 shows the switcher's request but no further Update lines.
        Assert.Equal(new[]
        {
            // Scene 0 comes to life in file order; Start and the first Update come with the first frame.
            "keeper.Awake", "keeper.OnEnable", "switch.Awake", "switch.OnEnable", "a.Awake", "a.OnEnable",
            "keeper.Start", "switch.Start", "a.Start", "keeper.Update", "switch.Update", "a.Update",
            // Frame 2: the load asked for in a step takes effect only after the frame (A still updates in it).
            "switch.asked for 1: scene 0, B not found",
            "switch.OnDisable", "switch.OnDestroy", "a.OnDisable", "a.OnDestroy",
            "b.Awake", "b.OnEnable", "back.Awake", "back.OnEnable",
            "b.Start", "back.Start", "b.Update", "back.Update",
            "back.asked for 0: scene 1, A not found",
            "b.OnDisable", "b.OnDestroy", "back.OnDisable", "back.OnDestroy",
            // Scene 0 again: the keeper's copy destroys itself in Awake and never enables or starts.
            "copy.Awake", "switch.Awake", "switch.OnEnable", "a.Awake", "a.OnEnable",
            "copy.OnDestroy",
            "switch.Start", "a.Start", "switch.Update", "a.Update",
        }, journal);
        // The name must still lead to the first keeper, because Keeper.Awake tells a copy from the
        // holder by comparing Find(Name) with its own object.
        Assert.Same(keeper, host.Get("Keeper"));
        Assert.True(keeper.IsPersistent);
        Assert.Single(host.Engine.Objects, o => o.Name == "Keeper");
        Assert.Equal(keeperUpdates + 1, keeper.GetComponent<Keeper>()!.Updates); // it never missed a frame
        Assert.Equal(4, keeperUpdates);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_built_waits_until_that_scene_is_whole()
    {
        var host = Create(
            Scene(Probed("Boot", type: "Boot", settings: ", \"scene\": 1"), Probed("Late")),
            Scene(Probed("B")));

        // This single call, without any Step, ends in scene 1. Scene 0 wakes completely, Late
        // included, and is torn down before a frame runs, so no Start is noted for it.
        host.Load(0);

        Assert.Equal(1, host.Engine.SceneIndex);
        Assert.Equal(new[]
        {
            "boot.Awake", "boot.OnEnable", "late.Awake", "late.OnEnable",
            "boot.OnDisable", "boot.OnDestroy", "late.OnDisable", "late.OnDestroy",
            "b.Awake", "b.OnEnable",
        }, Journal.Of(host));
    }

    [Fact]
    public void Components_come_to_life_with_their_objects_and_start_once_when_first_enabled()
    {
        // Two ways of being off: Hidden is an inactive object, while Off is an active object with
        // a disabled component.
        var host = Create(Scene(
            Probed("Hidden", extra: ", \"active\": false"),
            """{ "name": "Off", "components": [ { "type": "Probe", "label": "off", "enabled": false } ] }"""));
        var journal = Journal.Of(host);
        host.Load(0);
        host.Step(2);
        Assert.Equal(new[] { "off.Awake" }, journal); // awake though disabled; nothing at all on the inactive object

        journal.Clear();
        host.Get("Hidden").SetActive(true);
        host.Get<Probe>("Off").Enabled = true;
        // AddComponent runs Awake and OnEnable before it returns. The label is set only
        // afterwards, so these two entries carry the object's name "Off" and the later ones
        // "added".
        var added = host.Get("Off").AddComponent<Probe>();
        added.label = "added";
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable", "off.OnEnable", "Off.Awake", "Off.OnEnable" }, journal);

        journal.Clear();
        host.Step();
        // Turning the object off and on between frames calls OnDisable and OnEnable at once,
        // without waiting for a Step.
        host.Get("Hidden").SetActive(false);
        host.Get("Hidden").SetActive(true);
        host.Step();
        Assert.Equal(new[]
        {
            "hidden.Start", "off.Start", "added.Start", "hidden.Update", "off.Update", "added.Update",
            "hidden.OnDisable", "hidden.OnEnable", // no second Awake or Start
        }, journal);
    }

    [Fact]
    public void A_component_is_started_before_its_first_fixed_step_or_pointer_call()
    {
        var host = Create(Scene(CameraObject,
            """
                { "name": "Piece", "components": [ { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "Adder",
                  "label": "piece" } ] }
                """));
        host.Load(0);
        // This is also the piece's first Update; Adder acts in its second, which the next Step
        // brings.
        host.Engine.Frame(0.05f, 0.05f); // a first frame long enough for two fixed steps
        Assert.Equal(2, host.Get<Probe>("Piece").FixedUpdates);

        host.Step();                     // the piece adds a probe in this Update …
        Journal.Of(host).Clear();
        host.PressAt("Piece");           // … which is pressed in the very next frame

        // The new probe arrived during an Update, too late for that frame's starts, so added.Start
        // has to come ahead of the press. The piece has no Update line because its first one is
        // past.
        Assert.Equal(new[] { "added.Start", "piece.Down", "added.Down", "added.Update" }, Journal.Of(host));
    }

    [Fact]
    public void An_OnEnable_that_deactivates_another_object_leaves_the_rest_of_the_walk_alone()
    {
        // First and Second hang under the inactive Root and wake with it. Other stands outside
        // that tree and is switched off by First in the middle of the walk.
        var host = Create(Scene(
            """{ "name": "Root", "active": false, "components": [ { "type": "Probe", "label": "root" } ] }""",
            """
                { "name": "First", "parent": "Root", "components": [ { "type": "Switcher", "label": "first",
                  "deactivate": "Other" } ] }
                """,
            Probed("Second", extra: ", \"parent\": \"Root\""),
            Probed("Other"),
            Probed("OtherChild", extra: ", \"parent\": \"Other\"")));
        host.Load(0);
        var journal = Journal.Of(host);
        journal.Clear();

        host.Get("Root").SetActive(true);

        // Other and its child go off inside First's OnEnable, parent before child, and the walk
        // then carries on with Second.
        Assert.Equal(new[]
        {
            "root.Awake", "root.OnEnable", "first.Awake", "first.OnEnable",
            "other.OnDisable", "otherchild.OnDisable",
            "second.Awake", "second.OnEnable",
        }, journal);
    }

    [Fact]
    public void Destroying_ends_children_first_and_the_object_is_gone_from_the_name_lookup_at_once()
    {
        var host = Create(Scene(Probed("Parent"), Probed("Child", extra: ", \"parent\": \"Parent\""), Probed("Other")));
        host.Load(0);
        host.Step();
        var journal = Journal.Of(host);
        journal.Clear();

        host.Engine.Destroy(host.Get("Parent"));
        Assert.Null(host.Find("Parent"));
        Assert.Null(host.Find("Child"));
        Assert.Empty(journal); // the last calls come at the end of the frame
        host.Step();

        // The child runs both of its last hooks before the parent runs any, the reverse of the
        // parent-first order in which objects are deactivated.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" }, journal);
        Assert.Equal(new[] { "Other" }, host.Engine.Objects.Select(o => o.Name));
    }

    /// <summary>
    /// Each name must match a string that Thrower compares with failIn. A name it does not know
    /// would never throw, and the check for a single error would fail.
    /// </summary>
    public static TheoryData<string> FailingHooks => new()
    {
        "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy", "Routine", "OnPointerDown", "Message",
    };

    [Theory]
    [MemberData(nameof(FailingHooks))]
    public void A_failing_script_is_logged_with_its_place_and_the_game_goes_on(string hook)
    {
        // With false the host logs script errors and goes on; without it they are thrown out of
        // Step, as the next test shows.
        var host = Create(false, Scene(CameraObject,
            """
                { "name": "Bad", "components": [ { "type": "BoxCollider", "size": [1, 1, 1] }, { "type": "Thrower",
                  "label": "bad", "failIn": "HOOK" } ] }
                """.Replace("HOOK", hook),
            Probed("Good")));
        host.Load(0);
        // From the load to the last step the calls reach every hook in the list: three frames
        // cover Start, Update and the routine, then come the press, the message, OnDisable and
        // OnDestroy. Thrower fails only once, so one error is expected.
        host.Step(3);
        host.PressAt("Bad");
        host.Release();
        host.Engine.SendMessage(host.Get("Bad"), "Step");
        host.Get("Bad").SetActive(false);
        host.Engine.Destroy(host.Get("Bad"));
        host.Step(2);

        string error = Assert.Single(host.Log.Errors);
        Assert.Contains("boom in " + hook, error);
        Assert.Contains("\"Bad\"", error);
        // Three steps, one frame each for the press and the release, and two more steps make 7
        // updates, none lost to the failure.
        Assert.Equal(7, host.Get<Probe>("Good").Updates);
    }

    [Fact]
    public void In_the_test_host_a_failing_script_fails_the_test()
    {
        var host = Create(Scene(Probed("Bad", type: "Thrower", settings: ", \"failIn\": \"Routine\"")));
        host.Load(0);
        // The routine starts in this frame and yields Wait.Frame, so its exception comes out of
        // the second Step.
        host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("boom in Routine", e.Message);
    }

    [Fact]
    public void A_long_stall_never_jumps_the_game_ahead()
    {
        var host = Create(Scene(Probed("A")));
        host.Load(0);
        host.Step(); // started
        host.Engine.Frame(5f, 5f);
        Assert.Equal(Clock.MaxDelta, host.Engine.Clock.DeltaTime);
        // One normal frame and one capped frame: 0.0167 + 0.1 = about 0.1167 s.
        Assert.Equal(1 / 60.0 + Clock.MaxDelta, host.Engine.Clock.Time, 5);
        Assert.Equal(5, host.Get<Probe>("A").FixedUpdates); // 0.1 s of fixed steps, not 5 s
    }

    /// <summary>
    /// Each row spoils one of the two deltas and leaves the other at 1/60, which shows that the
    /// clocks are guarded separately.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1 / 60f)]
    [InlineData(float.PositiveInfinity, 1 / 60f)]
    [InlineData(float.NegativeInfinity, 1 / 60f)]
    [InlineData(-0.5f, 1 / 60f)]
    [InlineData(1 / 60f, float.NaN)]
    public void A_frame_delta_that_is_no_time_at_all_counts_as_0_and_is_logged_once(float gameDelta, float realDelta)
    {
        var host = Create(Scene(Probed("A")));
        host.Load(0);
        host.Step();
        double time = host.Engine.Clock.Time, real = host.Engine.Clock.RealTime;

        host.Engine.Frame(gameDelta, realDelta);
        // The same bad frame runs twice so that the single log entry proves the "once".
        host.Engine.Frame(gameDelta, realDelta);

        Clock clock = host.Engine.Clock;
        // A good delta moves its clock by 2/60, about 0.0333 s, while a bad one leaves its clock
        // where it was.
        Assert.Equal(float.IsFinite(gameDelta) && gameDelta >= 0 ? time + 2 * gameDelta : time, clock.Time, 6);
        Assert.Equal(float.IsFinite(realDelta) && realDelta >= 0 ? real + 2 * realDelta : real, clock.RealTime, 6);
        Assert.Contains("counts as 0", Assert.Single(host.Log.Errors));
        // One step and two bad frames: scripts are updated even when no time passes.
        Assert.Equal(3, host.Get<Probe>("A").Updates);

        host.Step(6);                                   // the clock goes on as if nothing happened
        Assert.True(double.IsFinite(clock.Time) && double.IsFinite(clock.RealTime));
        // Whatever the two frames added to game time is taken off first, so 6/60 = 0.1 s must
        // remain in every row.
        Assert.Equal(6 / 60.0, clock.Time - time - (float.IsFinite(gameDelta) && gameDelta >= 0 ? 2 * gameDelta : 0),
            5);
        Assert.Single(host.Log.Errors);
    }
}
