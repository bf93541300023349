/*
 * Checks the geometry of scene 5 without playing it. The tests load the scene, put objects by hand
 * at the spots held in the script's constants, and compare the resulting rectangles with the
 * zones, the view and each other. Drawn measures the picture a player sees, while Box measures the
 * collider that takes the touch, so overlap checks between pictures use the first and tap checks
 * the second. Some limits are written here as plain numbers, so moving a zone, the camera or the
 * next button means changing them too.
 */
using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene5;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;
using Scene5Script = ConeFactory.Game.Scenes.Scene5.Scene5;

namespace ConeFactory.Game.Tests.Scenes.Scene5;

/// <summary>
/// The places the script moves things to must land on the drawn machines: the arrows point at what they name,
/// the zones lie over the tray and the machine's front, no piece waits inside the zone it is to be dragged into,
/// and each camera stop shows its whole station.
/// </summary>
public sealed class Scene5LayoutTests
{
    /// <summary>
    /// The view is 6 high at 16:9, so half its width is 3 * 16 / 9, about 5.33.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f;
    /// <summary>
    /// With the half width this puts the left edge of the starting view at about -10.21.
    /// </summary>
    private const float StartCameraX = -4.88f;
    // The arrows are turned to point right; at full size their tip is half their 0.9 length right of their centre.
    private const float ArrowHalfLength = 0.45f;

    private static GameHost LoadScene() => SceneLayout.Load(5);

    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name) =>
        DrawnBounds.Of(host, name);

    private static (Vector3 Min, Vector3 Max) Box(GameHost host, string name)
    {
        // The bounds are in world space, so they can be compared with world positions whatever the
        // object's parent.
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return (min, max);
    }

    /// <summary>
    /// NaN leaves the arrow where the scene has it. The last two rows move Arrow1 to the spots it
    /// takes later at the press and the broken cone.
    /// </summary>
    public static TheoryData<string, float, float, string> ArrowTargets => new()
    {
        { "Arrow1", float.NaN, float.NaN, "Wheel1" },
        { "Arrow2", float.NaN, float.NaN, "Wheel2" },
        { "Arrow3", float.NaN, float.NaN, "Wheel3" },
        { "Arrow1", 4.72f, 1.22f, "MachinePress" },
        { "Arrow1", 6.61f, -0.67f, "MachineCone2" },
    };

    [Theory]
    [MemberData(nameof(ArrowTargets))]
    public void Each_arrow_points_right_at_what_it_names(string arrow, float x, float y, string target)
    {
        var host = LoadScene();
        Transform a = host.Get(arrow).Transform;
        // The tip sum below holds only for this quarter turn, which lays the arrow's length along
        // x.
        Assert.Equal(90f, a.LocalEulerAngles.Z, 2);
        if (!float.IsNaN(x)) a.LocalPosition = new Vector3(x, y, 0);
        var (min, max) = Box(host, target);
        // An arrow centred at world x 4.72 has its tip at 5.17, so the target's left edge must lie
        // between 4.92 and 5.42.
        float tip = a.Position.X + ArrowHalfLength;
        Assert.True(tip >= min.X - 0.25f && tip <= min.X + 0.25f,
            $"{arrow}'s tip at x {tip} is not at the left of {target} ({min.X})");
        Assert.InRange(a.Position.Y, min.Y, max.Y);
    }

    [Fact]
    public void The_arrow_at_the_broken_cone_sits_clear_of_the_first_cone_and_its_scoop()
    {
        var host = LoadScene();
        Transform a = host.Get("Arrow1").Transform;
        a.LocalPosition = new Vector3(Scene5Script.ArrowAtBrokenCone.X, Scene5Script.ArrowAtBrokenCone.Y, 0);
        // Turned to point right, the arrow's drawn length lies along x.
        float tail = a.Position.X - ArrowHalfLength * MathF.Abs(a.LocalScale.Y);
        // Only x is compared: both pictures must end left of the tail, whatever their height.
        foreach (string name in new[] { "Balls1", "MachineCone1" })
            Assert.True(Drawn(host, name).Right <= tail,
                $"the arrow at the broken cone overlaps {name} (its tail at x {tail}, {name} ends at " +
                $"{Drawn(host, name).Right})");
    }

    [Fact]
    public void The_zones_lie_over_the_tray_and_the_machine_and_no_piece_waits_inside_its_own()
    {
        var host = LoadScene();
        var tray = Drawn(host, "Tray1");
        // These are the tray zone's own x limits, so a piece centred over any part of the drawn
        // tray is within them.
        Assert.True(tray.Left > -0.6f && tray.Right < 3.6f, "the tray sticks out of its zone");
        var machine = Drawn(host, "Machine");
        // The zone is narrower than the machine's picture by 0.2 to 0.5 on each side, which puts
        // the picture's left edge between 4.87 and 5.17 and its right edge between 9.8 and 10.1.
        Assert.InRange(5.37f - machine.Left, 0.2f, 0.5f);
        Assert.InRange(machine.Right - 9.6f, 0.2f, 0.5f);
        for (int n = 1; n <= 3; n++)
        {
            // This has to be read before the tray is moved to the machine further down, because
            // the tray cones' positions are then taken at the new spot.
            Assert.True(DragCone.TrayZone.Contains(host.Get("Cone" + n + "Tray").Transform.Position),
                $"tray cone {n} is off the tray");
            Assert.True(DragCone.MachineZone.Contains(host.Get("MachineCone" + n).Transform.Position),
                $"machine cone {n} is outside the machine");
            Assert.True(DragCone.MachineZone.Contains(host.Get("Balls" + n).Transform.Position),
                $"machine scoop {n} is outside the machine");
        }

        // Where each piece waits to be dragged: loose cones in their row, tray cones on the tray at the machine,
        // scoops and the spare cone beside the machine.
        var waiting = new List<(string Name, Vector3 At, DropZone Zone)>();
        for (int n = 1; n <= 3; n++)
        {
            Vector2 row = Scene5Script.ConeRow[n - 1];
            Transform chute = host.Get("Chute" + n).Transform;
            // ConeRow holds offsets from each cone's own chute, so the chute's position is added
            // to get a world position.
            waiting.Add(("Cone" + n, chute.Position + new Vector3(row, 0), DragCone.TrayZone));
            // The tray must stand at the machine before the next line reads where its cone waits.
            // Repeating the move on each pass changes nothing.
            host.Get("Tray1").Transform.LocalPosition = new Vector3(Scene5Script.TrayAtMachine, 0);
            waiting.Add(("Cone" + n + "Tray", host.Get("Cone" + n + "Tray").Transform.Position, DragCone.MachineZone));
        }
        waiting.Add(("a scoop", new Vector3(Scene5Script.ScoopReady, 0), DragCone.MachineZone));
        waiting.Add(("the spare cone", new Vector3(Scene5Script.SpareConeReady, 0), DragCone.MachineZone));
        foreach (var (name, at, zone) in waiting)
        {
            // Entering the zone is what places a piece, so one that waited inside would never need
            // carrying.
            Assert.False(zone.Contains(at), $"{name} would be placed the moment it is touched");
            Assert.True(at.X > StartCameraX - HalfViewWidth, $"{name} waits off the left of the scene");
        }
    }

    [Fact]
    public void Tap_targets_are_big_enough_above_the_bottom_strip_and_clear_of_the_next_button()
    {
        var host = LoadScene();
        // The next button ends at local (3.44, -2.29); with 4.82 added, its centre is at x 8.26.
        var corner = new Vector2(4.82f + 3.44f, -2.29f);
        // These pieces are measured where they wait for the finger, not where the loaded scene has
        // them.
        host.Get("Ball1").Transform.LocalPosition = new Vector3(Scene5Script.ScoopReady, 0);
        host.Get("BigCone").Transform.LocalPosition = new Vector3(Scene5Script.SpareConeReady, 0);
        host.Get("Tray1").Transform.LocalPosition = new Vector3(Scene5Script.TrayAtMachine, 0);
        foreach (string name in new[] { "Wheel1", "Wheel2", "Wheel3", "Cone1", "Cone3", "Cone1Tray", "Cone3Tray",
            "Ball1", "BigCone", "MachinePress", "MachineCone2" })
        {
            var (min, max) = Box(host, name);
            Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"{name} is too small to touch");
            // The view's bottom is at -3, so this keeps a strip 0.3 high free.
            Assert.True(min.Y >= -2.7f, $"{name} reaches into the bottom strip of the view");
            // The button counts as a square of half side 0.65, covering x 7.61 to 8.91 and y -2.94
            // to -1.64. A box is clear when it lies wholly beyond one of its sides.
            bool clear = corner.X + 0.65f < min.X || corner.X - 0.65f > max.X || corner.Y + 0.65f < min.Y
                || corner.Y - 0.65f > max.Y;
            // The broken cone's tip reaches down beside the corner, but it is only touched long before the next button
            // comes.
            if (name != "MachineCone2") Assert.True(clear, $"{name} is in the next button's corner");
            Assert.True(max.Y <= 3f, $"{name} reaches out of the top of the view");
        }
    }

    [Fact]
    public void At_the_machine_the_guide_stands_on_free_wall_clear_of_the_machine_the_pieces_and_home()
    {
        var host = LoadScene();
        host.Step();
        float cameraX = Scene5Script.MachineCamera.X;
        host.Get("SceneCamera").Transform.LocalPosition = new Vector3(cameraX, 0, -10);
        Transform spot = host.Get("GuideSpot").Transform;
        // Only x and y come from the script; the depth the scene gave the spot is kept.
        spot.LocalPosition = new Vector3(Scene5Script.GuideAtMachine, spot.LocalPosition.Z);
        host.Get("Tray1").Transform.LocalPosition = new Vector3(Scene5Script.TrayAtMachine, 0);
        host.Get("Ball1").Transform.LocalPosition = new Vector3(Scene5Script.ScoopReady, 0);
        host.Get("BigCone").Transform.LocalPosition = new Vector3(Scene5Script.SpareConeReady, 0);
        // Runs a frame with the new camera and object positions before any bounds are read.
        host.Step();

        var others = new[] { "Machine", "MachineTop", "MachinePress", "TimerPanel", "MachineRack", "Tray1", "Cone1Tray",
            "Cone3Tray", "Ball1", "BigCone", "StationHomeBtn" };
        // The guide's parts are measured one by one, so empty space between body and arms does not
        // count as an overlap.
        foreach (string part in new[] { "GuideSpot", "GuideCone", "GuideArmL", "GuideArmR" })
        {
            var g = Drawn(host, part);
            bool inView = g.Left >= cameraX - HalfViewWidth && g.Right <= cameraX + HalfViewWidth;
            Assert.True(inView && g.Bottom >= -3 && g.Top <= 3, $"{part} is not in view");
            foreach (string other in others)
            {
                var o = Drawn(host, other);
                // A gap along one axis is enough, and rectangles that only touch at an edge count
                // as apart.
                bool apart = g.Right <= o.Left || o.Right <= g.Left || g.Top <= o.Bottom || o.Top <= g.Bottom;
                Assert.True(apart, $"{part} stands on {other}");
            }
        }
    }
}
