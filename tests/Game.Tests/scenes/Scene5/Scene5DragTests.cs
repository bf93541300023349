/*
 * Plays scene 5 with a simulated finger and checks where a piece ends up, its drawing order and
 * how visible its target place is. At brings a new world to the stage where the asked piece
 * carries a drag, and the tests then carry, creep or release that piece. Local positions serve for
 * comparing with home, world positions for aiming the finger and for the zone edges. A piece is
 * placed as soon as it enters its zone, even with the finger still down, so a carry meant to fail
 * has to stay outside throughout. The zone borders are also checked directly, without playing.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene5;

namespace ConeFactory.Game.Tests.Scenes.Scene5;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so these tests take
/// turns with the others in "ad service".
/// </summary>
[Collection("ad service")]
public sealed class Scene5DragTests
{
    /// <summary>Plays to the moment the piece waits to be dragged.</summary>
    private static Scene5World At(string piece)
    {
        // The stages below run in the scene's own order, and each return leaves at the first one
        // where the piece is ready. A name that matches none of the checks ends up at the BigBall
        // stage. The caller disposes the world.
        var w = new Scene5World(withAds: false);
        w.ReleaseCones();
        // "Cone1Tray" also starts with "Cone", so the suffix check is what sends it on to the
        // later stages.
        if (piece.StartsWith("Cone", StringComparison.Ordinal)
            && !piece.EndsWith("Tray", StringComparison.Ordinal)) return w;
        w.FillTray();
        if (piece == "Cone1Tray") { w.Host.RunUntil(() => w.HasDrag(piece), 4); return w; }
        w.FillMachineWithCones();
        if (piece == "Ball1") { w.Host.RunUntil(() => w.HasDrag(piece), 2); return w; }
        w.FillMachineWithScoops();
        w.Host.RunUntil(() => w.Button("MachinePress").Enabled, 2);
        w.Tap("MachinePress");
        // The broken cone takes taps only after the press run has ended, hence the long limit.
        // Tapping it brings BigCone, and placing BigCone brings BigBall.
        w.Host.RunUntil(() => w.Button("MachineCone2").Enabled, 15);
        w.Tap("MachineCone2");
        w.Host.RunUntil(() => w.HasDrag("BigCone"), 3);
        if (piece == "BigCone") return w;
        w.Place("BigCone", Scene5World.InMachine);
        w.Host.RunUntil(() => w.HasDrag(piece), 2);
        return w;
    }

    public static TheoryData<string, string> Pieces => new()
    {
        { "Cone1", "Cone1Tray" },
        { "Cone1Tray", "MachineCone1" },
        { "Ball1", "Balls1" },
        { "BigCone", "MachineCone2" },
        { "BigBall", "Balls2" },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_let_go_outside_its_zone_goes_home_hides_its_place_and_can_be_placed_after(string piece,
        string place)
    {
        using var w = At(piece);
        var host = w.Host;
        Vector2 home = w.Local(piece);
        int sort = w.Order(piece);
        Assert.True(w.Pulses(piece));

        w.Carry(piece, w.Host.Position(piece) + new Vector2(-0.2f, 1.0f), release: false);
        Assert.Equal(DragMechanics.HeldSortingOrder, w.Order(piece));
        Assert.Equal(0.5f, w.Alpha(place));
        Assert.False(w.Pulses(piece));
        Assert.Equal(Vector3.One, host.Get(piece).Transform.LocalScale);

        host.Release();
        // Release puts the piece back at once, so this is compared exactly before any frame runs.
        // The pulse needs the step below to start again.
        Assert.Equal(home, w.Local(piece));
        Assert.Equal(sort, w.Order(piece));
        Assert.Equal(0f, w.Alpha(place));
        host.Step();
        Assert.True(w.Pulses(piece));
        Assert.True(w.HasDrag(piece));

        // Loose cones go to the tray; the other pieces in Pieces go to the machine.
        w.Carry(piece, piece == "Cone1" ? Scene5World.OnTray : Scene5World.InMachine);
        Assert.Equal(1f, w.Alpha(place));
        Assert.Equal(0f, w.Alpha(piece));
    }

    [Fact]
    public void Press_and_release_in_place_puts_the_order_back_and_shows_no_half_copy()
    {
        using var w = At("Cone1");
        Vector2 home = w.Local("Cone1");
        int sort = w.Order("Cone1");
        // No movement follows the press: touching alone raises the drawing order, and release has
        // to restore it.
        w.Host.PressAt(w.Grip("Cone1"));
        Assert.Equal(50, w.Order("Cone1"));
        w.Host.Release();
        Assert.Equal(home, w.Local("Cone1"));
        Assert.Equal(sort, w.Order("Cone1"));
        Assert.Equal(0f, w.Alpha("Cone1Tray"));
    }

    public static TheoryData<string, float> SlowCrossings => new()
    {
        { "Cone1", -0.6f },       // the tray's left edge
        { "Cone1Tray", 5.37f },   // the machine's left edge
    };

    [Theory]
    [MemberData(nameof(SlowCrossings))]
    public void Dragged_slowly_across_the_edge_a_piece_is_placed_at_the_first_position_strictly_inside(string piece,
        float edge)
    {
        using var w = At(piece);
        var host = w.Host;
        Vector2 grip = w.Grip(piece);
        Vector2 pos = host.Position(piece);
        const float y = -0.6f;
        // Creep from 0.3 before the edge to 0.3 past it in 2-hundredths steps, the finger held down throughout.
        host.PressAt(grip);
        // NaN fails every comparison, so a piece placed on the very first step fails the "a step
        // late" check instead of passing unseen.
        float lastX = float.NaN;
        bool placed = false;
        for (float x = edge - 0.3f; x <= edge + 0.3f; x += 0.02f)
        {
            // The finger keeps its offset from the piece's centre, so the centre lands on (x, y).
            // For the tray edge at -0.6, x creeps from -0.9 to about -0.3, while y = -0.6 is
            // within the height of both zones.
            host.DragTo(grip + (new Vector2(x, y) - pos), 1);
            // A placed piece turns invisible because the copy at its place is shown instead.
            if (w.Alpha(piece) == 0)
            {
                placed = true;
                Assert.True(host.Position(piece).X > edge, "placed on or before the edge");
                Assert.True(lastX <= edge, "placed a step late");
                break;
            }
            lastX = host.Position(piece).X;
        }
        Assert.True(placed);
        Vector2 at = host.Position(piece);
        // The finger moves on after the placing; the piece must neither follow it nor go home on
        // release.
        host.DragTo(grip + (new Vector2(edge + 1, 1) - pos), 5);
        host.Release();
        Assert.Equal(at, host.Position(piece));
        Assert.False(w.Pulses(piece));
        Assert.False(w.HasDrag(piece));
    }

    public static TheoryData<bool, float, float, bool> ZonePoints => new()
    {
        // tray: −0.6 < x < 3.6, −1.68 < y < 1.34
        { true, 3.6f, 0f, false }, { true, -0.6f, 0f, false }, { true, 1.5f, 1.34f, false },
            { true, 1.5f, -1.68f, false },
        { true, 3.59f, 1.33f, true }, { true, -0.59f, -1.67f, true },
        // machine: 5.37 < x < 9.6, −2.31 < y < 1.89
        { false, 7.5f, 1.89f, false }, { false, 5.37f, 0f, false }, { false, 9.6f, 0f, false },
            { false, 7.5f, -2.31f, false },
        { false, 7.5f, 1.88f, true }, { false, 5.38f, -2.3f, true },
    };

    /// <summary>
    /// Each rejected point lies exactly on one border with its other coordinate well inside, so a
    /// failure points at one side. Accepted points lie 0.01 inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZonePoints))]
    public void A_position_on_a_zone_border_is_outside(bool tray, float x, float y, bool inside)
    {
        DropZone zone = tray ? DragCone.TrayZone : DragCone.MachineZone;
        Assert.Equal(inside, zone.Contains(new Vector3(x, y, 0)));
    }

    [Fact]
    public void Only_the_current_piece_carries_a_drag_so_the_next_one_stays_put()
    {
        using var w = At("Cone1");
        Vector2 cone2 = w.Host.Position("Cone2");
        w.Carry("Cone2", Scene5World.OnTray);
        Assert.Equal(cone2, w.Host.Position("Cone2"));
        // The counter reads 1 while Cone1 is current and 2 once it is placed.
        Assert.Equal(1, w.GM.Cones);
        Assert.Equal(0f, w.Alpha("Cone2Tray"));
        Assert.True(w.HasDrag("Cone1"));
    }

    [Fact]
    public void The_drag_events_fire_once_per_press_frame_and_release_and_change_nothing()
    {
        using var w = At("Cone1");
        var drag = w.Host.Get<DragCone>("Cone1");
        int down = 0, move = 0, up = 0;
        drag.ActionDownEvent += () => down++;
        drag.ActionMoveEvent += () => move++;
        drag.ActionUpEvent += () => up++;
        Vector2 home = w.Local("Cone1");
        // x = -2 is left of the tray's edge at -0.6, so the release sends the cone home, and six
        // frames of dragging give six move events.
        w.Carry("Cone1", new Vector2(-2f, 0.5f), frames: 6);
        Assert.Equal((1, 6, 1), (down, move, up));
        Assert.Equal(home, w.Local("Cone1"));
        w.Carry("Cone1", Scene5World.OnTray);
        Assert.Equal(2, w.GM.Cones);
    }
}
