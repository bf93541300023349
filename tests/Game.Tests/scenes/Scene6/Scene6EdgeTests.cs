/*
 * Plays the packing scene at its limits: cones carried to either side of the drop zone's borders,
 * a press without a move, cones and the lid machine touched out of turn, and passes that start at
 * three or more. Each test drives its own Scene6World through the simulated finger, often waiting
 * first until ConeTray1 has its drag. GM.ConeSet holds the number of the cone whose turn it is; it
 * starts at 1 and goes up by one with a placement, so an unchanged value shows that nothing was
 * dropped. Delays are measured on host.Time from the drop or the tap.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene6;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so these tests take turns with
/// the others in the "ad service" collection.
/// </summary>
[Collection("ad service")]
public sealed class Scene6EdgeTests
{
    // The bowl's zone: -3.64 < x < 0.94, -1.74 < y < 0.61. Each row comes up to one border from outside
    // (the path never enters the zone), stops just short of it, then steps just across in one frame.
    public static TheoryData<string, Vector2[], Vector2, Vector2> Borders => new()
    {
        { "left", new[] { new Vector2(-5f, -0.5f) }, new Vector2(-3.66f, -0.5f), new Vector2(-3.62f, -0.5f) },
        { "bottom", new[] { new Vector2(-7.24f, -1.9f), new Vector2(-1.4f, -1.9f) }, new Vector2(-1.4f, -1.76f),
            new Vector2(-1.4f, -1.72f) },
        { "right", new[] { new Vector2(-7.24f, 1.5f), new Vector2(1.2f, 1.5f) }, new Vector2(0.96f, -0.5f),
            new Vector2(0.92f, -0.5f) },
        { "top", new[] { new Vector2(-7.24f, 1.5f), new Vector2(-1.4f, 1.5f) }, new Vector2(-1.4f, 0.63f),
            new Vector2(-1.4f, 0.59f) },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void A_cone_just_outside_a_border_stays_held_and_is_placed_in_the_first_frame_inside(string border,
        Vector2[] path, Vector2 outside, Vector2 inside)
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("ConeTray1"), 3);
        // The finger holds the cone at its grip, not at its position. Adding this offset to a
        // target brings the cone's own position there, and that is what the borders are measured
        // against.
        Vector2 toGrip = w.Grip("ConeTray1") - host.Position("ConeTray1");
        w.Carry("ConeTray1", false, path);
        host.DragTo(outside + toGrip, 6);
        Assert.True(w.HasDrag("ConeTray1"), $"placed before crossing the {border} border");
        Assert.Equal(1, w.GM.ConeSet);
        Assert.Equal(0.5f, w.Alpha("C1"));

        // For the left border the cone goes from x -3.66 to -3.62 and so crosses -3.64 in this
        // single move. The count, the slot and the tray cone must all have changed with no further
        // frame.
        host.DragTo(inside + toGrip, 1);
        Assert.Equal(2, w.GM.ConeSet);
        Assert.Equal(1f, w.Alpha("C1"));
        Assert.Equal(0f, w.Alpha("ConeTray1"));

        // The drop ended the drag: the finger moves on, the cone does not, and the release sends nothing home.
        host.Step();
        // The resting place is read one frame after the drop, so the exact comparison below
        // catches any later movement, whether from the finger or from the release.
        Vector2 placed = host.Position("ConeTray1");
        host.DragTo(new Vector2(-6f, 1f), 5);
        host.Release();
        Assert.Equal(placed, host.Position("ConeTray1"));
        Assert.False(w.HasDrag("ConeTray1"));
    }

    [Fact]
    public void Press_and_release_in_place_shows_the_slot_while_held_and_restores_the_cone()
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("ConeTray1"), 3);
        // Gives the pulse time to move the scale away from 1. Without that, the check that the
        // press resets it to one would prove nothing.
        host.RunSeconds(0.3f);
        var cone = host.Get("ConeTray1");
        var renderer = host.Get<SpriteRenderer>("ConeTray1");
        int home = renderer.sortingOrder;
        Vector3 at = cone.Transform.LocalPosition;
        Assert.NotEqual(1f, cone.Transform.LocalScale.X);

        host.PressAt(w.Grip("ConeTray1"));
        Assert.False(w.Pulses("ConeTray1"));
        Assert.Equal(Vector3.One, cone.Transform.LocalScale);
        // A tween left running on the cone would go on changing its scale while it is held.
        Assert.Equal(0, host.Engine.Tweens.CountOn(cone));
        Assert.Equal(0.5f, w.Alpha("C1"));
        Assert.Equal(DragMechanics.HeldSortingOrder, renderer.sortingOrder);

        host.Release();
        host.Step();
        Assert.True(w.Pulses("ConeTray1"));
        Assert.Equal(0f, w.Alpha("C1"));
        Assert.Equal(home, renderer.sortingOrder);
        Assert.Equal(at, cone.Transform.LocalPosition);
        Assert.Equal(1, w.GM.ConeSet);
        Assert.True(host.Device.CursorVisible);
    }

    [Fact]
    public void Only_the_current_cone_can_be_taken_and_cone_4_waits_for_the_second_tray()
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("ConeTray1"), 3);

        // Cone 2 has no drag yet: pulling at it moves nothing and places nothing.
        Vector2 second = host.Position("ConeTray2");
        host.Drag(w.Grip("ConeTray2"), Scene6World.OverBowl);
        Assert.Equal(second, host.Position("ConeTray2"));
        Assert.Equal(1, w.GM.ConeSet);
        Assert.Equal(0f, w.Alpha("C2"));
        Assert.Equal(0, w.Cheers);

        w.PackCone(1);
        w.PackCone(2);
        // Returns the time of the drop, from which the arrival of the second tray is timed.
        double third = w.PackConeAtOnce(3);

        // Cone 4 is already in view on the incoming tray, but cannot be taken before the tray stops.
        host.RunSeconds((float)(third + 1.45 - host.Time));
        Assert.False(w.HasDrag("ConeTray4"));
        // -7.83 is the left edge of the view at the first camera stop (-2.5 - 5.33). Being past it
        // shows that the pull below fails for want of a drag, not because the cone is out of
        // sight.
        Assert.True(host.Position("ConeTray4").X > -7.83f, "cone 4 is not in view yet");
        host.Drag(w.Grip("ConeTray4"), Scene6World.OverBowl, 1);
        Assert.Equal(4, w.GM.ConeSet);
        Assert.Equal(0f, w.Alpha("C4"));
        host.RunUntil(() => w.HasDrag("ConeTray4"), 1);
        Assert.Equal(-6.39f, host.Position("Tray1s").X, 3);
    }

    [Fact]
    public void The_lid_machine_ignores_taps_before_the_bowl_arrives_and_during_its_stroke()
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunSeconds(1);
        // The first early tap comes before any cone is packed, the second 1.2 s after the sixth
        // drop, shortly before the machine is armed at about 1.5 s. The machine must still be at
        // its upper height of 2.62 after both.
        host.Tap("LidMachine");
        for (int n = 1; n <= 5; n++) w.PackCone(n);
        double sixth = w.PackConeAtOnce(6);
        host.RunSeconds(1.2f);
        host.Tap("LidMachine");
        Assert.Equal(2.62f, host.Position("LidMachine").Y, 3);
        Assert.Equal(0f, w.Alpha("Arrow1"));

        host.RunUntil(() => w.MachineArmed, 2);
        Assert.Equal(1.5, host.Time - sixth, 0.05);
        host.Tap("LidMachine");
        double tap = host.Time;
        host.RunSeconds(0.4f);
        // This tap falls within the downward stroke. If it started the stroke again, the lid would
        // show about 1.9 s after the first tap, outside the 1.5 ± 0.15 allowed.
        host.Tap("LidMachine");
        host.RunUntil(() => w.Alpha("Lid") == 1f, 3);
        Assert.Equal(1.5, host.Time - tap, 0.15);
        Assert.False(w.MachineArmed);

        // One stroke only: up again after another 1.5 s, then the bowl leaves and the pass ends once.
        host.RunUntil(() => host.Position("LidMachine").Y >= 2.62f - 1e-3f, 2);
        Assert.Equal(3.0, host.Time - tap, 0.15);
        host.RunUntil(() => w.GM.sceneRepeat == 2, 2);
        // The extra second would reveal a pass that is counted twice, as sceneRepeat would then go
        // beyond 2.
        host.RunSeconds(1);
        Assert.Equal(2, w.GM.sceneRepeat);
    }

    [Fact]
    public void A_cone_that_is_not_the_current_one_follows_the_finger_but_is_never_placed_nor_sent_home()
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("ConeTray1"), 3);
        // A drag component on cone 3 while cone 1 is the current one (nothing in the scene does this).
        host.Get("ConeTray3").AddComponent<ConeFactory.Game.Scenes.Scene6.DragConeSet>();
        // Lets the added component run for a frame before the sorting order is noted and the cone
        // is grabbed.
        host.Step();
        int order = host.Get<SpriteRenderer>("ConeTray3").sortingOrder;

        w.Carry("ConeTray3", false, Scene6World.OverBowl);
        Assert.Equal(Scene6World.OverBowl.X, host.Position("ConeTray3").X, 2);
        Assert.Equal(0f, host.Get("ConeTray3").Transform.Position.Z);
        // Unlike the current cone, which is raised to HeldSortingOrder while held, this one keeps
        // its order.
        Assert.Equal(order, host.Get<SpriteRenderer>("ConeTray3").sortingOrder);
        Assert.Equal(0f, w.Alpha("C3"));
        host.Release();
        // The cone stays over the bowl after the release, at the very point where the current cone
        // would have been placed.
        Assert.Equal(Scene6World.OverBowl.X, host.Position("ConeTray3").X, 2);
        Assert.Equal(1, w.GM.ConeSet);
        Assert.Equal(1f, w.Alpha("ConeTray3"));
        Assert.Equal(0, w.Cheers);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pass_started_at_three_or_more_ends_with_the_next_button_and_no_cheer(int pass)
    {
        using var w = new Scene6World(pass);
        var host = w.Host;
        // Kept from before the pass to compare by reference at the end: a reload of the scene
        // would put a new object under this name.
        GameObject script = host.Get("Scene6");
        w.PackBowl();
        host.RunUntil(() => w.NextButtonIn, 8, "the next button");
        Assert.Same(script, host.Get("Scene6"));
        Assert.Equal(pass + 1, w.GM.sceneRepeat);
        // One cheer for each of the six cones, and none for the end of the pass.
        Assert.Equal(6, w.Cheers);
    }
}
