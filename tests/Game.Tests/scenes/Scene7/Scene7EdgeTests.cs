/*
 * Tries the edges of scene 7's bowl loading: the zone's borders, a press without a move, a bowl
 * out of turn, a bowl still arriving, and the tyres' turning. Every test builds a fresh
 * Scene7World, waits until bowl 1 has its drag component where it needs a waiting bowl, then moves
 * the finger and reads the result after stepped frames. GM.Box is the number of the bowl due next
 * and goes up only when a loaded bowl has finished its slide, so it tells a real load from a mere
 * drag.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene7;

[Collection("ad service")]
public sealed class Scene7EdgeTests
{
    // The box's zone: -3.64 < x < 0.94, -1.74 < y < 0.61. Each row comes up to one border from outside,
    // stops just short of it, then steps just across in one frame.
    public static TheoryData<string, Vector2[], Vector2, Vector2> Borders => new()
    {
        { "left", new[] { new Vector2(-4.15f, -1.0f) }, new Vector2(-3.66f, -1.0f), new Vector2(-3.62f, -1.0f) },
        { "bottom", new[] { new Vector2(-4.15f, -1.9f), new Vector2(-2f, -1.9f) }, new Vector2(-2f, -1.76f),
            new Vector2(-2f, -1.72f) },
        { "right", new[] { new Vector2(-4.15f, 1.5f), new Vector2(1.2f, 1.5f) }, new Vector2(0.96f, 0f),
            new Vector2(0.92f, 0f) },
        { "top", new[] { new Vector2(-4.15f, 1.5f), new Vector2(-2f, 1.5f) }, new Vector2(-2f, 0.63f),
            new Vector2(-2f, 0.59f) },
    };

    /// <summary>
    /// Runs once per border. In the left row the bowl stops at x -3.66, 0.02 short of the border at
    /// -3.64, then steps to -3.62, 0.02 past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Borders))]
    public void A_bowl_just_outside_a_border_stays_held_and_snaps_in_the_first_frame_inside(string border,
        Vector2[] path, Vector2 outside, Vector2 inside)
    {
        using var w = new Scene7World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("Bowl1"), 8);
        // The finger holds the bowl at its grip point, not at its position. Adding this offset to
        // a target puts the bowl's own position there, which is what the borders are compared
        // with.
        Vector2 toGrip = w.Grip("Bowl1") - host.Position("Bowl1");
        w.Carry("Bowl1", false, path);
        host.DragTo(outside + toGrip, 6);
        Assert.True(w.HasDrag("Bowl1"), $"loaded before crossing the {border} border");
        Assert.Equal(1f, w.ArrowAlpha);
        Assert.Equal(50, w.Order("Bowl1"));

        // A single frame, so the snap has to happen in the same frame as the crossing.
        host.DragTo(inside + toGrip, 1);
        Assert.Equal(new Vector2(-1.9f, 0.23f), host.Position("Bowl1"));
        Assert.Equal(0f, w.ArrowAlpha);
        // The position and the arrow are checked in the snap frame itself, the missing drag
        // component one frame later.
        host.Step();
        Assert.False(w.HasDrag("Bowl1"));

        // The finger moving on and letting go changes nothing: the bowl slides along to its place.
        host.DragTo(new Vector2(-4f, -1f), 5);
        host.Release();
        host.RunUntil(() => w.GM.Box == 2, 2);
        Assert.Equal(new Vector2(2.42f, 0.23f), host.Position("Bowl1"));
    }

    [Fact]
    public void Press_and_release_in_place_shows_the_arrow_at_the_door_then_hides_it_and_restores_the_bowl()
    {
        using var w = new Scene7World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("Bowl1"), 8);
        host.RunSeconds(0.3f);
        GameObject bowl = host.Get("Bowl1");
        // Taken once the bowl has stopped at the dock, so it is the place it must still have after
        // the release.
        Vector3 home = bowl.Transform.LocalPosition;
        int order = w.Order("Bowl1");

        host.PressAt(w.Grip("Bowl1"));
        Assert.False(w.Pulses("Bowl1"));
        Assert.Equal(Vector3.One, bowl.Transform.LocalScale);
        Assert.Equal(50, w.Order("Bowl1"));
        // The lid is drawn one step above its bowl both while held (51 over 50) and at rest, or
        // the bowl would cover it.
        Assert.Equal(51, w.Order("Lid1"));
        Assert.Equal(1f, w.ArrowAlpha);
        Assert.Equal(new Vector3(-1.96f, 0.95f, 0), host.Get("Arrow").Transform.Position);
        Assert.NotNull(host.Get("Arrow").GetComponent<DownArrowEffect>());

        host.Release();
        host.Step();
        Assert.Equal(0f, w.ArrowAlpha);
        Assert.True(w.Pulses("Bowl1"));
        Assert.Equal(order, w.Order("Bowl1"));
        Assert.Equal(9, w.Order("Lid1"));
        Assert.Equal(home, bowl.Transform.LocalPosition);
        Assert.Equal(1, w.GM.Box);
    }

    [Fact]
    public void A_bowl_that_is_not_the_current_one_follows_the_finger_but_is_never_loaded_nor_sent_home()
    {
        using var w = new Scene7World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("Bowl1"), 8);
        // Bowl 2 brought onto the road with a drag component while bowl 1 is the current one.
        host.Get("Bowl2").Transform.LocalPosition = new Vector3(-1f, -2f, 0);
        host.Get("Bowl2").AddComponent<ConeFactory.Game.Scenes.Scene7.DragBox>();
        host.Step();

        // IntoDoor (-2.2, 0.1) lies well inside the zone, so the current bowl would be loaded
        // here.
        w.Carry("Bowl2", false, Scene7World.IntoDoor);
        Assert.True(Vector2.Distance(Scene7World.IntoDoor, host.Position("Bowl2")) < 1e-3f,
            "bowl 2 does not follow the finger");
        Assert.Equal(0f, w.ArrowAlpha);
        // A held current bowl is raised to 50; this one keeps its resting order.
        Assert.Equal(8, w.Order("Bowl2"));
        host.Release();
        // Longer than the one-second slide of a loaded bowl, so a load started by mistake would
        // show.
        host.RunSeconds(1.5f);
        Assert.True(Vector2.Distance(Scene7World.IntoDoor, host.Position("Bowl2")) < 1e-3f,
            "bowl 2 moved after it was let go");
        Assert.Equal(1, w.GM.Box);
        Assert.Equal(0, w.Cheers);
    }

    [Fact]
    public void A_bowl_still_sliding_in_cannot_be_picked_up()
    {
        using var w = new Scene7World();
        var host = w.Host;
        // The view's left edge is at about -5.33 and the dock place at -4.15, so the bowl is
        // caught in the middle of its slide.
        host.RunUntil(() => host.Position("Bowl1").X > -5.5f, 8, "bowl 1 to come into view");
        Assert.False(w.HasDrag("Bowl1"));
        host.Drag(w.Grip("Bowl1"), Scene7World.IntoDoor, 1);
        Assert.Equal(1, w.GM.Box);
        Assert.Equal(0, w.Cheers);
        // The failed grab must not disturb the slide: the bowl still arrives at its exact place
        // and only then can be dragged.
        host.RunUntil(() => w.HasDrag("Bowl1"), 2);
        Assert.Equal(new Vector2(-4.15f, -1.44f), host.Position("Bowl1"));
    }

    [Fact]
    public void The_tyres_turn_while_the_truck_drives_rest_while_it_is_parked_and_start_again_half_a_second_late()
    {
        using var w = new Scene7World();
        var host = w.Host;
        float before = w.TyreAngle(1);
        host.RunSeconds(0.5f);
        // Half a second at about 200 degrees a second. The float 4f is a tolerance in degrees,
        // whereas the whole number 3 in the position checks counts decimal places.
        Assert.Equal(100f, Turned(before, w.TyreAngle(1)), 4f);
        host.RunUntil(() => w.HasDrag("Bowl1"), 8);
        float[] parked = { w.TyreAngle(1), w.TyreAngle(2), w.TyreAngle(3) };
        host.RunSeconds(0.5f);
        for (int n = 1; n <= 3; n++) Assert.Equal(parked[n - 1], w.TyreAngle(n));
        Assert.Equal(3.747f, host.Position("Truck").X, 3);

        w.LoadBowl(1);
        w.LoadBowl(2);
        w.LoadBowl(3);
        // Box becomes 4 when the third bowl reaches its place, and the half-second wait of the
        // truck is measured from here.
        host.RunUntil(() => w.GM.Box == 4, 2);

        // All loaded bowls and lids go at once, before the truck moves.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(0f, w.Alpha("Bowl" + n));
            Assert.Equal(0f, w.Alpha("Lid" + n));
        }
        Assert.Equal(3.747f, host.Position("Truck").X, 3);
        // Just short of the half second, so truck and tyres must both still be at rest; the 0.3 s
        // further on takes the total to 0.75 s.
        host.RunSeconds(0.45f);
        for (int n = 1; n <= 3; n++) Assert.Equal(parked[n - 1], w.TyreAngle(n));
        Assert.Equal(3.747f, host.Position("Truck").X, 3);
        host.RunSeconds(0.3f);
        Assert.True(host.Position("Truck").X > 3.8f);
        for (int n = 1; n <= 3; n++)
            Assert.True(Turned(parked[n - 1], w.TyreAngle(n)) < -20f,
                $"tyre {n} turns forwards (clockwise) as the truck leaves");
    }

    // The signed turn between two readings of an angle, taken the short way round.
    private static float Turned(float from, float to)
    {
        // The remainder keeps the sign of the difference and lies between -360 and 360, so one
        // correction below is enough. From 350 to 10 gives -340, which becomes 20; from 10 to 350
        // gives 340, which becomes -20. A real turn of more than 180 degrees between readings
        // would come out wrong, so they must be taken close together.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
