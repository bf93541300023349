/*
 * Loads scene 3 afresh for each test case, poses the stand, lumps or lids by hand as they stand at
 * one moment of play, and measures the result instead of playing up to it. Two kinds of
 * measurement are compared with the constants below: the drawn rectangle, for what the player
 * sees, and the collider's world bounds, for what a tap can hit. Both have to be read after the
 * pose is set. Apart from the start camera position, which comes from Scene3World, the stops and
 * heights are written out here as plain numbers, so a change to the scene's movements has to be
 * repeated in them.
 */
using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

/// <summary>
/// The places the script moves things to land on the drawn machines: the arrows point at the machines and at
/// the lids (open and shut), each lump stands under its machine and, one stand move later, under its press,
/// each camera stop shows its whole station and the lids stay big enough to tap when shut.
/// </summary>
public sealed class Scene3LayoutTests
{
    /// <summary>
    /// The view is 6 units high, so half its width is 3 × 16/9 ≈ 5.33; at the press stop it spans x
    /// from about -0.74 to 9.92.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f;
    private const float StartCameraX = Scene3World.StartCameraX, PressCameraX = 4.59f;
    /// <summary>
    /// World x of each press, indexed by its number from 1 to 3; the 0 only fills the unused first
    /// slot.
    /// </summary>
    private static readonly float[] PressX = { 0, 1.77f, 4.54f, 7.26f };
    /// <summary>
    /// Heights of the arrow's tip over an open and a shut lid. They can be compared directly with a
    /// lid's edges because the arrow's pivot lies at its tip.
    /// </summary>
    private const float OpenArrowY = 1.08f, ShutArrowY = 0.11f;
    /// <summary>
    /// The negative y scale flips the lid over its pivot as well as flattening it to about a third
    /// of its height.
    /// </summary>
    private static readonly Vector3 LidShut = new(1, -0.32f, 1);

    private static GameHost LoadScene() => SceneLayout.Load(3);

    /// <summary>The drawn rectangle of the object's sprite (unrotated), from its size, pivot, position and
    /// scale.</summary>
    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name) =>
        DrawnBounds.Of(host, name);

    /// <summary>
    /// World bounds of the tap collider as they are now; the returned copy does not follow later
    /// moves, so call it again after each change of pose.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Box(GameHost host, string name)
    {
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return (min, max);
    }

    [Fact]
    public void The_arrows_tip_is_their_position()
    {
        var host = LoadScene();
        Vector2 pivot = host.Engine.Content.Sprites.Info(host.Get<SpriteRenderer>("Arrow1").sprite!).Pivot;
        // Drawn pointing up with the pivot at the tip: upright it points up, turned half round it points down.
        Assert.Equal(0.5f, pivot.X, 3);
        Assert.InRange(pivot.Y, 0.9f, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_machine_arrow_points_up_at_its_machine_from_the_lumps_place(int n)
    {
        var host = LoadScene();
        Vector3 tip = host.Get("Arrow" + n).Transform.Position;
        Assert.Equal(0, host.Get("Arrow" + n).Transform.LocalEulerAngles.Z);
        var (min, max) = Box(host, "Machine" + n);
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"machine {n} is too small to tap");
        Assert.InRange(tip.X, min.X + 0.3f, max.X - 0.3f);
        // The tip may lie from 0.15 below the bottom edge of the machine's tap box to 0.1 inside
        // it.
        Assert.InRange(tip.Y, min.Y - 0.15f, min.Y + 0.1f);

        // The lump grows between the deck and the machine, right under the nozzle.
        host.Get("StandsM").Transform.LocalPosition = new Vector3(-2.23f, -1.51f, 0);
        // The lump is measured at full size, when it comes closest to the machine.
        host.Get("Dough" + n).Transform.LocalScale = Vector3.One;
        var lump = Drawn(host, "Dough" + n);
        Assert.Equal(tip.X, (lump.Left + lump.Right) / 2, 1);
        Assert.True(lump.Top < Drawn(host, "Machine" + n).Bottom, $"lump {n} grows into its machine");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_press_arrow_points_down_at_its_lid_open_and_shut(int n)
    {
        var host = LoadScene();
        string lid = "Presser" + n;
        // Measured before the lid is scaled shut, since the open rectangle is needed again below
        // for the lump's height.
        var open = Drawn(host, lid);
        Assert.InRange(PressX[n], open.Left + 0.3f, open.Right - 0.3f);
        Assert.InRange(OpenArrowY - open.Top, 0, 0.25f);
        // A child taps the arrow as often as the lid: the open lid's box reaches over the arrow's shaft.
        var (openMin, openMax) = Box(host, lid);
        Assert.InRange(OpenArrowY + 0.6f, openMin.Y, openMax.Y);

        host.Get(lid).Transform.LocalScale = LidShut;
        var shut = Drawn(host, lid);
        // With the tip at 0.11, the shut lid's top has to lie between -0.24 and 0.11.
        Assert.InRange(ShutArrowY - shut.Top, 0, 0.35f);
        var (min, max) = Box(host, lid);
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"shut lid {n} is too small to tap");
        Assert.InRange(ShutArrowY, min.Y, max.Y);

        // The stand brings the lump under the lid, and the shut lid covers lump and sheet.
        host.Get("StandsM").Transform.LocalPosition = new Vector3(7.27f, -1.51f, 0);
        // Moving the stand carries the lump along, so only its scale is set here. From the machine
        // stop at -2.23 to 7.27 the stand travels 9.5 units.
        host.Get("Dough" + n).Transform.LocalScale = Vector3.One;
        var lump = Drawn(host, "Dough" + n);
        var sheet = Drawn(host, "DoughPress" + n);
        Assert.Equal(PressX[n], (lump.Left + lump.Right) / 2, 1);
        // Compared with the open lid, because the lump arrives before the press is shut.
        Assert.True(lump.Top <= open.Bottom + 0.05f, $"lump {n} pokes above the hinge");
        Assert.True(shut.Bottom <= sheet.Top, $"the shut lid {n} leaves its sheet uncovered");
        Assert.True(shut.Left <= sheet.Left + 0.2f && shut.Right >= sheet.Right - 0.2f,
            $"the shut lid {n} is narrower than its sheet");
    }

    /// <summary>
    /// Each row pairs a camera x with the stand's x at that stop and the objects that must be in
    /// full view there.
    /// </summary>
    public static TheoryData<float, float, string[]> CameraStops => new()
    {
        { StartCameraX, -2.23f, new[] { "Machine1", "Machine2", "Machine3", "StandsM" } },
        { PressCameraX, 7.27f, new[] { "PressBody1", "PressBody2", "PressBody3", "Presser1", "Presser2", "Presser3" } },
    };

    [Theory]
    [MemberData(nameof(CameraStops))]
    public void Each_camera_stop_shows_its_whole_station(float cameraX, float standX, string[] names)
    {
        var host = LoadScene();
        Assert.Equal(StartCameraX, host.Get("SceneCamera").Transform.Position.X, 3);
        host.Get("StandsM").Transform.LocalPosition = new Vector3(standX, -1.51f, 0);
        var bg = Drawn(host, "Factory");
        Assert.True(bg.Left <= cameraX - HalfViewWidth && bg.Right >= cameraX + HalfViewWidth && bg.Bottom <= -3
            && bg.Top >= 3,
            "the factory background leaves the view uncovered");
        foreach (string name in names)
        {
            var s = Drawn(host, name);
            const float slack = 0.1f;
            Assert.True(s.Left >= cameraX - HalfViewWidth - slack && s.Right <= cameraX + HalfViewWidth + slack
                && s.Bottom >= -3 - slack && s.Top <= 3 + slack,
                $"{name} ({s.Left}, {s.Bottom})..({s.Right}, {s.Top}) is cut off by the view at camera x {cameraX}");
        }
        for (int n = 1; n <= 3; n++)
        {
            Vector3 t = host.Get("Time" + n).Transform.Position;
            Assert.InRange(t.Y, 1.9f, 2.7f);
            Assert.Equal(PressX[n], t.X, 3);
        }
    }

    /// <summary>
    /// The stand's own width counts: at the press stop the view ends at about 9.92, so the stand at
    /// 16.95 may reach at most 7.03 to its left.
    /// </summary>
    [Theory]
    [InlineData(-12.3f, StartCameraX, true)]
    [InlineData(16.95f, PressCameraX, false)]
    public void The_stand_comes_and_goes_out_of_sight(float standX, float cameraX, bool fromTheLeft)
    {
        var host = LoadScene();
        host.Get("StandsM").Transform.LocalPosition = new Vector3(standX, -1.51f, 0);
        var s = Drawn(host, "StandsM");
        if (fromTheLeft) Assert.True(s.Right < cameraX - HalfViewWidth,
            "the stand is already in sight before it rolls in");
        else Assert.True(s.Left > cameraX + HalfViewWidth, "the stand is still in sight when it has left");
        // Local and world x agree, so the stand positions set in these tests can be read as world
        // coordinates.
        Assert.Equal(standX, host.Get("StandsM").Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(StartCameraX)]
    [InlineData(PressCameraX)]
    public void The_next_buttons_corner_and_the_bottom_strip_are_free_of_tap_targets(float cameraX)
    {
        var host = LoadScene();
        // The corner moves with the camera: at the press stop its centre is x 8.03, and the square
        // kept free runs from 7.33 to 8.73.
        var corner = new Vector2(cameraX + 3.44f, -2.29f);
        foreach (string name in new[] { "Machine1", "Machine2", "Machine3", "Presser1", "Presser2", "Presser3" })
            foreach (bool shut in new[] { false, true })
            {
                // Set on every pass, so both lid poses are tested; the machines have one pose and
                // are simply checked twice.
                if (name.StartsWith("Presser", StringComparison.Ordinal)) host.Get(name).Transform.LocalScale = shut
                    ? LidShut : Vector3.One;
                var (min, max) = Box(host, name);
                // A gap on one axis is enough to be clear; edges that just touch count as
                // overlapping.
                bool clear = corner.X + 0.7f < min.X || corner.X - 0.7f > max.X || corner.Y + 0.7f < min.Y
                    || corner.Y - 0.7f > max.Y;
                Assert.True(clear, $"{name} is in the next button's corner");
                Assert.True(min.Y >= -2.7f, $"{name} reaches into the bottom strip of the view");
            }
    }
}
