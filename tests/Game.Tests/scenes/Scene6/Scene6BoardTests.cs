/*
 * Tests what the packing scene shows around the cones themselves: the pictures on the board, the
 * claw over a carried cone, the bowl's two faces, and where the slots, wall pieces and lamps
 * stand. Each test builds its own Scene6World, whose argument picks the pass, and reads alphas,
 * sprites and positions by object name. Tests of behaviour step the host or carry a cone before
 * they look, while tests of layout compare drawn rectangles from Scene6LayoutTests without
 * stepping a frame.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Drawing;
using Scene6Script = ConeFactory.Game.Scenes.Scene6.Scene6;

namespace ConeFactory.Game.Tests.Scenes.Scene6;

/// <summary>
/// The packing board over the bowl and the claw that carries the cones, played with the finger: the board shows each
/// bowl packed in this visit in full colour (the newest popping in), marks the one being packed now, and fills its
/// last place when the third bowl leaves; the claw holds a carried cone by its top and lets go when it is placed,
/// and the bowl laughs as the cone lands.
/// </summary>
public sealed class Scene6BoardTests
{
    /// <summary>
    /// Reads the position relative to the parent and drops Z, so comparing two names this way means
    /// the same place only if they share a parent.
    /// </summary>
    private static Vector2 Local(Scene6World w, string name)
    {
        Vector3 p = w.Host.Get(name).Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_board_shows_the_bowls_packed_before_this_pass_and_marks_the_one_being_packed(int pass)
    {
        using var w = new Scene6World(pass);
        // In pass 3, for example, bowls 1 and 2 must be at alpha 1 and bowl 3 at 0.
        for (int n = 1; n <= 3; n++)
            Assert.Equal(n < pass ? 1f : 0f, w.Alpha("PassBowl" + n));
        Assert.Equal(1f, w.Alpha("PassNow"));
        Assert.Equal(Local(w, "PassBowl" + pass), Local(w, "PassNow"));
        // Pass 1 has no earlier bowl, so the name built below would be PassBowl0.
        if (pass == 1) return;

        // The bowl packed last pops in: from nothing, past its size, back to it.
        var newest = w.Host.Get("PassBowl" + (pass - 1)).Transform;
        Assert.True(newest.LocalScale.X < 0.5f, "the newest bowl does not pop in");
        // The largest scale over 40 frames is kept because the end state alone can't tell a pop
        // that overshoots from a plain growth. The exact comparison with one afterwards also
        // requires the pop to be over within those frames.
        float widest = 0;
        for (int i = 0; i < 40; i++)
        {
            w.Host.Step();
            widest = MathF.Max(widest, newest.LocalScale.X);
        }
        Assert.True(widest > 1.02f, "the pop does not overshoot");
        Assert.Equal(Vector3.One, newest.LocalScale);
    }

    [Fact]
    public void With_calm_motion_the_newest_bowl_shows_without_the_pop()
    {
        using var w = new Scene6World(2);
        // The setting is written after the world has already started the scene, so scene 6 is
        // loaded again to start with it in force.
        w.Host.Prefs.SetInt(GameSettings.CalmMotionKey, 1);
        w.Host.Load(6);
        w.Host.Step();
        Assert.Equal(1f, w.Alpha("PassBowl1"));
        Assert.Equal(Vector3.One, w.Host.Get("PassBowl1").Transform.LocalScale);
    }

    [Fact]
    public void The_last_bowl_fills_the_board_when_it_leaves_and_the_mark_goes()
    {
        // At the start of pass 3 the third bowl is still at alpha 0, so playing the pass to its
        // end is what must turn it on.
        using var w = new Scene6World(3);
        w.PlayPass();
        Assert.True(w.NextButtonIn);
        for (int n = 1; n <= 3; n++) Assert.Equal(1f, w.Alpha("PassBowl" + n));
        Assert.Equal(0f, w.Alpha("PassNow"));
    }

    [Fact]
    public void The_claw_holds_a_carried_cone_by_its_top_and_lets_go_when_it_is_placed_and_the_bowl_laughs()
    {
        using var w = new Scene6World();
        var host = w.Host;
        host.RunUntil(() => w.HasDrag("ConeTray1"), 5, "the first cone");
        Assert.Equal(0f, w.Alpha("Gripper"));

        // This goes only a little up and to the right of the waiting cone, and the finger stays
        // down. The cone is still unplaced, which is why C1 shows at half alpha.
        w.Carry("ConeTray1", false, host.Position("ConeTray1") + new Vector2(0.5f, 1f));
        Assert.Equal(1f, w.Alpha("Gripper"));
        Assert.Equal(1f, w.Alpha("GripperCable"));
        Assert.Equal(host.Position("ConeTray1").X, host.Position("Gripper").X, 3);
        Assert.Equal(0.5f, w.Alpha("C1"));
        Assert.Equal("cone-ghost", host.Get<SpriteRenderer>("C1").sprite?.Name);
        host.Step();
        Assert.True(Scene5.Scene5ClawTests.Marked(host, "C1"), "the place the cone goes wears no glow");
        // Half the drawn height above the cone's centre is its top edge, where the claw must sit.
        float top = host.Position("ConeTray1").Y + host.Get<SpriteRenderer>("ConeTray1").DrawnSize.Y / 2;
        Assert.Equal(top, host.Position("Gripper").Y, 2);

        // Letting go here ends the carry without a placement, so the same cone can be picked up
        // again below.
        host.Release();
        host.RunSeconds(1);
        Assert.Equal(0f, w.Alpha("Gripper"));

        Assert.Equal((1f, 0f), (w.Alpha("BowlSmile"), w.Alpha("BowlMouth")));
        w.Carry("ConeTray1", false, Scene6World.OverBowl);
        Assert.Equal(1f, w.Alpha("C1"));
        // The slot's alpha is checked straight after the drop, its sprite and glow only after one
        // more frame.
        host.Step();
        Assert.Equal("cone-strawberry", host.Get<SpriteRenderer>("C1").sprite?.Name);
        Assert.False(Scene5.Scene5ClawTests.Marked(host, "C1"));
        // The bowl laughs as the cone lands, then smiles again.
        Assert.Equal((0f, 1f), (w.Alpha("BowlSmile"), w.Alpha("BowlMouth")));
        host.RunSeconds(1);
        Assert.Equal(0f, w.Alpha("Gripper"));
        Assert.Equal((1f, 0f), (w.Alpha("BowlSmile"), w.Alpha("BowlMouth")));
        host.Release();
    }

    [Fact]
    public void The_six_places_in_the_bowl_stand_in_one_row_none_covering_another()
    {
        using var w = new Scene6World();
        // Negative infinity lets the first place pass the side-by-side check, and C1's height is
        // the one the others must match.
        float lastRight = float.NegativeInfinity, y = w.Host.Position("C1").Y;
        for (int n = 1; n <= 6; n++)
        {
            var d = Scene6LayoutTests.Drawn(w.Host, "C" + n);
            Assert.Equal(y, w.Host.Position("C" + n).Y, 3);
            // Side by side: only the scoops' round edges may touch.
            Assert.True(d.Left > lastRight - 0.05f, $"C{n} covers C{n - 1}");
            lastRight = d.Right;
        }
    }

    [Theory]
    [InlineData("PassBoard")]
    [InlineData("WallFan")]
    [InlineData("WallVent")]
    [InlineData("Lamp2")]
    public void The_wall_pieces_are_never_cut_by_the_views_edge_at_a_camera_stop(string piece)
    {
        using var w = new Scene6World();
        // The view is 3 high on each side of its centre, so at 16:9 it reaches 5.33 to each side.
        // At camera -2.5 it spans -7.83 to 2.83.
        const float halfWidth = 3f * 16f / 9f;
        var d = Scene6LayoutTests.Drawn(w.Host, piece);
        foreach (float camera in new[] { -2.5f, Scene6Script.CameraMachineX })
        {
            // A piece that straddles an edge is neither inside nor outside. One from 2.5 to 3.0
            // would fail at camera -2.5, as the edge at 2.83 cuts it.
            bool inside = d.Left >= camera - halfWidth && d.Right <= camera + halfWidth;
            bool outside = d.Right <= camera - halfWidth || d.Left >= camera + halfWidth;
            Assert.True(inside || outside, $"{piece} is cut at the camera stop {camera}");
        }
    }

    [Fact]
    public void No_lamp_hangs_over_the_way_the_claw_carries_the_cones_to_the_bowl()
    {
        using var w = new Scene6World();
        var host = w.Host;
        // The tray and the bowl are set at their stops by hand, and no frame is stepped afterwards
        // that could move them before they are measured.
        host.Get("Tray1").Transform.LocalPosition = new Vector3(Scene6Script.TrayInX, Scene6Script.TrayY, 0);
        host.Get("Bowl").Transform.LocalPosition = new Vector3(Scene6Script.BowlX, Scene6Script.BowlY, 0);
        float from = Scene6LayoutTests.Drawn(host, "ConeTray1").Left;
        var bowl = Scene6LayoutTests.Drawn(host, "BowlFront");
        for (int n = 2; n <= 3; n++)
        {
            var lamp = Scene6LayoutTests.Drawn(host, "Lamp" + n);
            // A lamp must clear the whole span from the first cone's left edge to the bowl's right
            // edge.
            Assert.True(lamp.Right < from || lamp.Left > bowl.Right, $"Lamp{n} hangs over the claw's way");
        }
    }
}
