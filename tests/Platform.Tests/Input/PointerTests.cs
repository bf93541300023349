/*
 * Drives the pointer, touches and back key through the host and checks which objects hear of them,
 * in which order. TwoPieces sets up a box on the left, one on the right and an InputWatcher, and
 * empties the journal so that it holds only what the test causes. The host's press, drag and touch
 * calls play frames themselves, so the number and order of those calls decide the notes the tests
 * expect.
 */
using System.Numerics;
using static ConeFactory.Platform.Tests.TestHost;

namespace ConeFactory.Platform.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// The pieces span x from -2.5 to -1.5 and from 1.5 to 2.5, with y within 0.5 of zero; test
    /// points are picked to fall in or outside these.
    /// </summary>
    private static GameHost TwoPieces()
    {
        var host = Create(Scene(CameraObject,
            """
                { "name": "Left", "position": [-2, 0, 0], "components": [ { "type": "BoxCollider", "size": [1, 1,
                  0.2] }, { "type": "Probe", "label": "left" } ] }
                """,
            """
                { "name": "Right", "position": [2, 0, 0], "components": [ { "type": "BoxCollider", "size": [1, 1,
                  0.2] }, { "type": "Probe", "label": "right" } ] }
                """,
            Probed("Watcher", type: "InputWatcher")));
        host.Load(0);
        host.Step();
        Journal.Of(host).Clear();
        return host;
    }

    [Fact]
    public void A_drag_goes_to_the_pressed_object_every_frame_and_its_release_wherever_the_pointer_is()
    {
        var host = TwoPieces();

        host.PressAt("Left");
        // Three frames give three drag notes, all to Left, since the press and not the place under
        // the pointer decides who gets them.
        host.DragTo(new Vector2(2, 0), frames: 3); // over the other piece
        host.Release();

        Assert.Equal(new[] { "left.Down", "left.Drag", "left.Drag", "left.Drag", "left.Up" }, Journal.Of(host));
    }

    [Fact]
    public void A_press_on_nothing_goes_nowhere()
    {
        var host = TwoPieces();
        // The point lies above and between the pieces. Dragging onto Right afterwards must not
        // pick it up, because a press that hit nothing has no object to drag.
        host.PressAt(new Vector2(0, 2));
        host.DragTo(new Vector2(2, 0), frames: 2);
        host.Release();
        Assert.Empty(Journal.Of(host));
    }

    [Fact]
    public void The_world_is_touched_through_the_camera_wherever_it_looks()
    {
        var host = TwoPieces();
        host.Get("Cam").Transform.LocalPosition = new Vector3(4, 0, -10);

        host.Tap("Right");              // the host aims through the moved camera
        Assert.Equal(new[] { "right.Down", "right.Up" },
            Journal.Of(host).Where(l => !l.EndsWith(".Drag", StringComparison.Ordinal)));
        // The screen centre (640, 360) shows x = 4 after the move, and a unit is 120 pixels, so x
        // = 2 lies 240 pixels to the left, at 400.
        Assert.Equal(new Vector2(640 - 2 * 120, 360), host.WorldToScreen(new Vector2(2, 0)));
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_end_the_old_press_first()
    {
        var host = TwoPieces();
        host.PressAt("Left");
        Journal.Of(host).Clear();

        // One frame of the window's input in which the button went up over Left and down again over Right.
        var input = host.Engine.Input;
        // The pointer is already over Right when the release is handled, so left.Up can only come
        // from the remembered press. Handling the new press first would lose or misplace that
        // release.
        input.PointerPosition = host.WorldToScreen(new Vector2(2, 0));
        input.PrimaryUp = input.PrimaryDown = input.PrimaryHeld = true;
        host.Engine.Frame(1 / 60f, 1 / 60f);
        input.PrimaryHeld = false;
        // The second frame carries only a release; a press still set from the first would note
        // right.Down twice.
        input.PrimaryUp = true;
        host.Engine.Frame(1 / 60f, 1 / 60f);

        Assert.Equal(new[] { "left.Up", "right.Down", "right.Up" }, Journal.Of(host));
    }

    [Fact]
    public void Touches_go_through_their_phases_with_their_finger_ids()
    {
        var host = TwoPieces();

        // Each touch call plays one frame, in which the other finger is reported as Stationary.
        // That is why finger 3 already has a second line when finger 7 begins, and why 7 ends one
        // frame before 3.
        host.TouchBegin(3, new Vector2(-2, 0));
        host.TouchBegin(7, new Vector2(2, 0));
        host.Step();
        host.TouchMove(3, new Vector2(-1, 0));
        host.TouchEnd(7);
        host.TouchEnd(3);
        host.Step();

        Assert.Equal(new[]
        {
            "watcher.touch 3 Began",
            "watcher.touch 3 Stationary", "watcher.touch 7 Began",
            "watcher.touch 3 Stationary", "watcher.touch 7 Stationary",
            "watcher.touch 3 Moved", "watcher.touch 7 Stationary",
            "watcher.touch 3 Stationary", "watcher.touch 7 Ended",
            "watcher.touch 3 Ended",
        }, Journal.Of(host).Select(l => l.Replace("watcher.Update", "")).Where(l =>
            l.StartsWith("watcher", StringComparison.Ordinal)));
        // Each finger presses, drags and lets go of its own piece, as the pointer does, both at once.
        Assert.Equal(new[] { "left.Down", "left.Drag", "right.Down", "left.Drag", "right.Drag", "left.Drag",
            "right.Drag", "left.Drag", "right.Up", "left.Up" },
            Journal.Of(host).Where(l => !l.StartsWith("watcher", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_back_key_goes_down_for_one_frame_and_is_held_until_let_go()
    {
        var host = TwoPieces();

        host.BackKeyDown();
        host.Step();
        host.BackKeyUp();
        host.Step();

        // The key is held for two frames, the one BackKeyDown plays and the step after it. Only
        // the first also counts as down, and nothing is noted once the key is let go.
        Assert.Equal(new[] { "watcher.back down", "watcher.back held", "watcher.back held" },
            Journal.Of(host).Where(l => l.Contains("back")));
    }
}
