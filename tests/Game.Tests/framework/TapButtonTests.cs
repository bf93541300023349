/*
 * Checks how a TapButton turns taps, drags and touches into messages, sounds and a change of
 * scale. Each test builds its own host from one small scene, steps it once before any input, then
 * drives the mouse or fingers at fixed points and lets time run so the growth and the release can
 * finish. The buttons send to the ButtonProbe on "Target", whose Calls list keeps messages in
 * order of arrival. The host's record of played clips and the button's own state are read beside
 * that list.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Framework;

public class TapButtonTests
{
    // Two 1 x 1 buttons, A at (-2, 0) and B at (2, 0), both sending to "Target"; a blocker in front of A, off.
    private static GameHost Buttons(string aExtra = "", string targetExtra = "") => TestGame.Scene($$"""
    { "objects": [
      { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
      { "name": "Target", "components": [ { "type": "ButtonProbe" {{targetExtra}} } ] },
      { "name": "A", "position": [-2, 0, 0], "components": [
          { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Target", "TouchDown": "Down", "TouchUp": "Up",
            "buttonDownSound": "click-down", "buttonUpSound": "click-up",
              "buttonPressedSound": "click-pressed" {{aExtra}} } ] },
      { "name": "B", "position": [2, 0, 0], "components": [
          { "type": "SpriteRenderer" },
          { "type": "TapButton", "targetObject": "Target", "TouchDown": "Down", "TouchUp": "Up" } ] },
      { "name": "Blocker", "position": [-2, 0, -1], "active": false, "components": [ { "type": "BoxCollider",
        "size": [2, 2, 0.2] } ] }
    ] }
    """);

    /// <summary>
    /// A and B repeat the positions in the scene text and must change with them. Away lies 2.5
    /// above the middle, outside both 1 x 1 buttons, whose tops are at 0.5.
    /// </summary>
    private static readonly Vector2 A = new(-2, 0), B = new(2, 0), Away = new(0, 2.5f);

    private static List<string> Calls(GameHost host) => host.Get<ButtonProbe>("Target").Calls;

    private static int Sounds(GameHost host, string clip) => host.Audio.Played.Count(p => p.Clip == clip);

    [Fact]
    public void A_button_switched_off_by_its_own_step_still_finishes_its_press()
    {
        // Extra text is pasted inside the component's braces after existing entries, so it has to
        // begin with a comma.
        var host = Buttons(targetExtra: ", \"disableOnDown\": \"A\"");
        host.Step();
        host.Tap(A);
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "Down", "Up" }, Calls(host));
        Assert.Equal(1, Sounds(host, "click-pressed"));
        Assert.Equal(Vector3.One, host.Get("A").Transform.LocalScale);
        Assert.False(host.Get<TapButton>("A").buttonDown);

        // A is now inactive, so this second tap adds nothing and the count stays at the 2 calls of
        // the first.
        host.Tap(A);
        host.RunSeconds(0.5f);
        Assert.Equal(2, Calls(host).Count);
    }

    [Theory]
    [InlineData(2, "MachineBtn(2)")]
    [InlineData(0, "MachineBtn()")]
    public void The_number_goes_with_the_message_unless_it_is_zero(int number, string expected)
    {
        var host = Buttons(aExtra: $", \"ObjectNumber\": {number}");
        // Replaced before the first step, and for the down message alone; the expected "Up"
        // therefore carries no number in either case.
        host.Get<TapButton>("A").TouchDown = "MachineBtn";
        host.Step();
        host.Tap(A);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { expected, "Up" }, Calls(host));
    }

    [Fact]
    public void Sliding_off_and_back_sends_the_touch_message_once()
    {
        var host = Buttons();
        host.Step();
        host.PressAt(A);
        host.RunSeconds(0.1f);
        host.DragTo(Away, 5);
        host.RunSeconds(0.1f);
        // The finger is still down here: leaving the button is enough to bring the scale back to
        // 1.
        Assert.Equal(Vector3.One, host.Get("A").Transform.LocalScale);
        host.DragTo(A, 5);
        host.RunSeconds(0.1f);
        host.Release();
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "Down", "Up" }, Calls(host));
        // The down sound plays for the press and again for the return onto the button, while the
        // message above went out just once.
        Assert.Equal(2, Sounds(host, "click-down"));
        Assert.Equal(1, Sounds(host, "click-up"));
    }

    [Fact]
    public void Lifting_outside_the_button_sends_no_release_message()
    {
        var host = Buttons();
        host.Step();
        host.PressAt(A);
        host.RunSeconds(0.1f);
        host.DragTo(Away, 5);
        host.Release();
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { "Down" }, Calls(host));
        Assert.Equal(0, Sounds(host, "click-pressed"));
        Assert.False(host.Get<TapButton>("A").buttonDown);
    }

    [Fact]
    public void A_nearer_collider_blocks_the_start_of_a_press_but_not_a_press_under_way()
    {
        var host = Buttons();
        // The blocker stands at z -1, between the camera at z -10 and button A at z 0, so a ray
        // towards A meets it first.
        host.Get("Blocker").SetActive(true);
        host.Step();
        host.Tap(A);
        host.RunSeconds(0.5f);
        Assert.Empty(Calls(host));

        host.Get("Blocker").SetActive(false);
        host.PressAt(A);
        host.RunSeconds(0.1f);
        // The press has already begun, so the blocker's return must not cancel it or swallow the
        // "Up".
        host.Get("Blocker").SetActive(true);
        host.RunSeconds(0.1f);
        host.Release();
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Down", "Up" }, Calls(host));
    }

    [Fact]
    public void Without_growth_the_message_goes_out_in_the_frame_of_the_touch()
    {
        // A target scale of 1 leaves nothing to grow, so "Down" is expected straight after
        // PressAt, with no further time run.
        var host = Buttons(aExtra: ", \"targetScale\": 1.0");
        host.Step();
        host.PressAt(A);
        Assert.Equal(new[] { "Down" }, Calls(host));
        Assert.Equal(Vector3.One, host.Get("A").Transform.LocalScale);
    }

    [Fact]
    public void With_the_default_growth_the_message_waits_for_it()
    {
        var host = Buttons();
        host.Step();
        host.PressAt(A);
        double pressedAt = host.Time;
        Assert.Empty(Calls(host));
        host.RunUntil(() => Calls(host).Count > 0, 1);

        var probe = host.Get<ButtonProbe>("Target");
        double waited = probe.Times[0] - pressedAt;
        // The growth takes 0.05 s. The lower bound forgives rounding, and the upper allows two
        // frames of 1/60 s, about 0.083 s in all.
        Assert.InRange(waited, 0.05 - 1e-4, 0.05 + 2 / 60.0);
        Assert.Equal(1.1f, host.Get("A").Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_growth_runs_on_real_time_so_a_paused_game_still_gets_its_message()
    {
        var host = Buttons();
        host.Step();
        host.PressAt(A);
        double gameTime = host.Time;
        // Five frames of 1/60 s make about 0.083 s of real time, enough for the 0.05 s growth.
        for (int i = 0; i < 5; i++) host.Engine.Frame(0f, 1 / 60f); // game clock stopped, real clock running
        Assert.Equal(gameTime, host.Time);
        Assert.Equal(new[] { "Down" }, Calls(host));
        Assert.Equal(1.1f, host.Get("A").Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Hiding_the_button_mid_press_ends_it_and_showing_it_again_makes_it_ready()
    {
        var host = Buttons();
        host.Step();
        host.PressAt(A);
        host.RunSeconds(0.1f);
        host.Get("A").SetActive(false);
        // The finger lifts while A is inactive, so no "Up" may follow, not even later.
        host.Release();
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Down" }, Calls(host));

        host.Get("A").SetActive(true);
        // Read before another step runs: the old press must already be cleared, or the tap below
        // could not start a new one.
        Assert.False(host.Get<TapButton>("A").buttonDown);
        host.Tap(A);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Down", "Down", "Up" }, Calls(host));
    }

    [Fact]
    public void Two_fingers_on_two_buttons_start_two_presses()
    {
        var host = Buttons();
        host.Step();
        // Holding back the step lets the second call's frame see both fingers arrive together.
        host.TouchBegin(1, A, step: false);
        host.TouchBegin(2, B);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "Down", "Down" }, Calls(host));

        host.TouchEnd(2);
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { "Down", "Down", "Up" }, Calls(host));
        // Finger 2 pressed B, so lifting it ends B's press alone; A stays pressed under finger 1.
        Assert.True(host.Get<TapButton>("A").IsPressed);
        Assert.False(host.Get<TapButton>("B").IsPressed);
    }

    [Fact]
    public void One_finger_starts_one_press_however_long_it_is_held()
    {
        var host = Buttons();
        host.Step();
        host.TouchBegin(1, A);
        host.PressAt(A); // the same contact reported as a mouse press too
        host.RunSeconds(1f);
        host.TouchEnd(1);
        // Touch and mouse are both let go, yet a single "Up" is expected, since the two reports
        // made one press.
        host.Release();
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Down", "Up" }, Calls(host));
    }

    [Fact]
    public void A_button_with_sounds_gets_a_quiet_audio_source_and_a_thin_collider()
    {
        var host = Buttons();
        host.Step();
        var a = host.Get("A");
        Assert.False(a.GetComponent<ConeFactory.Platform.Audio.AudioSource>()!.playOnAwake);
        // The scene gives A neither a collider nor an audio source, so the button itself must have
        // added both.
        Assert.Equal(0.2f, a.GetComponent<ConeFactory.Platform.Physics.BoxCollider>()!.size.Z);
        // B names no sounds and so gets no audio source.
        Assert.Null(host.Get("B").GetComponent<ConeFactory.Platform.Audio.AudioSource>());
        Assert.Same(host.Get<ConeFactory.Platform.Camera>("Cam"), host.Get<TapButton>("A").viewCamera);
    }
}
