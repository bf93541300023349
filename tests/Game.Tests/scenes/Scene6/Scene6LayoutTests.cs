using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;
using Scene6Script = ConeFactory.Game.Scenes.Scene6.Scene6;

namespace ConeFactory.Game.Tests.Scenes.Scene6;

/// <summary>
/// The places the script moves things to must land on the drawn scene: the cones wait in view outside the bowl's
/// zone, the bowl sits inside it, the lid machine comes down onto the lid, its arrow points at it and each camera
/// stop shows its station.
/// </summary>
public sealed class Scene6LayoutTests
{
    /// <summary>
    /// The view is 6 units high and 16:9 wide, so half its width is 3 * 16 / 9 = 5.33. From the
    /// starting camera at -2.5 it spans x from -7.83 to 2.83.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f, StartCameraX = -2.5f;

    private static GameHost LoadScene() => SceneLayout.Load(6);

    /// <summary>The drawn rectangle of a sprite renderer (unrotated), from its size, scale and pivot.</summary>
    internal static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name) =>
        DrawnBounds.Of(host, name);

    /// <summary>
    /// Reduces the collider's world bounds to x and y, in the same order as Drawn, so the two can
    /// be compared side by side.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Box(GameHost host, string name)
    {
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return (min.X, min.Y, max.X, max.Y);
    }

    private static void Place(GameHost host, string name, float x, float y) => host.Get(name).Transform.LocalPosition =
        new Vector3(x, y, 0);

    [Theory]
    [InlineData("Tray1", 1)]
    [InlineData("Tray1s", 4)]
    public void Tray_cones_wait_in_view_outside_the_bowl_and_are_big_enough_to_grab(string tray, int first)
    {
        var host = LoadScene();
        Place(host, tray, Scene6Script.TrayInX, Scene6Script.TrayY);
        for (int n = first; n < first + 3; n++)
        {
            string cone = "ConeTray" + n;
            Assert.False(Scene6Script.BowlZone.Contains(host.Get(cone).Transform.Position),
                $"{cone} would drop where it waits");
            var b = Box(host, cone);
            Assert.True(b.Right - b.Left >= 0.8f && b.Top - b.Bottom >= 0.8f, $"{cone} is too small to grab");
            Assert.True(b.Left >= StartCameraX - HalfViewWidth && b.Bottom >= -2.7f, $"{cone} is out of reach");
            var d = Drawn(host, cone);
            Assert.True(d.Left >= StartCameraX - HalfViewWidth, $"{cone} is cut by the view's edge");
        }
    }

    [Fact]
    public void The_bowl_sits_in_its_zone_and_in_view()
    {
        var host = LoadScene();
        Place(host, "Bowl", Scene6Script.BowlX, Scene6Script.BowlY);
        var bowl = Drawn(host, "BowlFront");
        Assert.True(Scene6Script.BowlZone.Contains(new Vector3((bowl.Left + bowl.Right) / 2,
            (bowl.Bottom + bowl.Top) / 2, 0)));
        Assert.True(bowl.Right <= StartCameraX + HalfViewWidth && bowl.Bottom >= -3f);
        // The bowl's slots all sit in the bowl, above its bottom, and the lid covers them.
        var lid = Drawn(host, "Lid");
        for (int n = 1; n <= 6; n++)
        {
            var c = Drawn(host, "C" + n);
            Assert.InRange(c.Left, bowl.Left, bowl.Right);
            Assert.InRange(c.Right, bowl.Left, bowl.Right);
            Assert.True(c.Top <= lid.Top, $"C{n} pokes out of the lid");
        }
    }

    [Fact]
    public void The_lid_machine_comes_down_onto_the_lid_and_its_arrow_points_at_it()
    {
        var host = LoadScene();
        float cameraX = Scene6Script.CameraMachineX;
        Place(host, "Bowl", Scene6Script.BowlUnderMachineX, Scene6Script.BowlY);
        var lid = Drawn(host, "Lid");

        Place(host, "LidMachine", Scene6Script.MachineX, Scene6Script.MachineDownY);
        var down = Drawn(host, "LidMachine");
        Assert.InRange(down.Bottom, lid.Top - 0.1f, lid.Top + 0.1f);
        // The head presses the lid's middle and spans at least half of it (the lid is wider than the head).
        Assert.InRange((down.Left + down.Right) / 2 - (lid.Left + lid.Right) / 2, -0.1f, 0.1f);
        Assert.True(down.Right - down.Left >= (lid.Right - lid.Left) / 2, "the machine's head is not over the lid");

        Place(host, "LidMachine", Scene6Script.MachineX, Scene6Script.MachineUpY);
        var head = Box(host, "LidMachine");
        Assert.True(MathF.Min(head.Top, 3f) - head.Bottom >= 0.8f,
            "too little of the raised machine is in view to tap");
        Assert.True(head.Left >= cameraX - HalfViewWidth && head.Right <= cameraX + HalfViewWidth);

        // Arrow1 is turned to point right: its tip is half its height to the right of its centre.
        GameObject arrow = host.Get("Arrow1");
        Assert.Equal(90f, arrow.Transform.LocalEulerAngles.Z, 3);
        Vector3 a = arrow.Transform.Position;
        float tip = a.X + 0.45f;
        Assert.InRange(tip, head.Left - 0.2f, head.Left + 0.2f);
        Assert.InRange(a.Y, head.Bottom, MathF.Min(head.Top, 3f));
    }

    [Theory]
    [InlineData(StartCameraX)]
    [InlineData(4.84f)]
    public void The_hall_fills_each_camera_stop(float cameraX)
    {
        var host = LoadScene();
        var hall = Drawn(host, "Hall");
        Assert.True(hall.Left <= cameraX - HalfViewWidth && hall.Right >= cameraX + HalfViewWidth && hall.Bottom <= -3
            && hall.Top >= 3);
    }

    [Fact]
    public void The_next_buttons_corner_is_free_at_the_last_camera_stop()
    {
        var host = LoadScene();
        var corner = new Vector2(Scene6Script.CameraMachineX + NextButton.TargetX, NextButton.TargetY);
        Place(host, "LidMachine", Scene6Script.MachineX, Scene6Script.MachineDownY);
        var m = Box(host, "LidMachine");
        Assert.True(corner.X + 0.7f < m.Left || corner.X - 0.7f > m.Right || corner.Y + 0.7f < m.Bottom
            || corner.Y - 0.7f > m.Top);
    }
}
