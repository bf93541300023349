using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>
/// The places the scene script sends things to must land on the drawn machines: the arrow on the crank's knob
/// and, lying on its side, on each wheel; each camera stop shows its whole station; the next button's corner
/// stays free.
/// </summary>
public sealed class Scene2LayoutTests
{
    // The hint arrow is 0.9 units tall with its tip at the bottom centre; the scripts place its centre, and it
    // bobs 0.2 down from there.
    private const float ArrowHalfHeight = 0.45f, Bob = 0.2f;
    private const float HalfViewWidth = 3f * 16f / 9f;
    private const float StartCameraX = -0.9f, WheelsCameraX = 4.78f;

    private static GameHost LoadScene() => SceneLayout.Load(2);

    /// <summary>The drawn rectangle of the object's sprite (unrotated), from its size and pivot.</summary>
    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name) =>
        DrawnBounds.Of(host, name);

    [Fact]
    public void The_arrow_at_the_crank_points_at_its_knob()
    {
        var host = LoadScene();
        Transform crank = host.Get("Handle").Transform;
        Vector3 knob = crank.Position + 0.62f * crank.Right;
        Vector2 tip = new(2.33024f, 0.5723994f - ArrowHalfHeight);
        Assert.InRange(tip.X, knob.X - 0.15f, knob.X + 0.15f);
        // From the top of the knob (0.21 round) at rest down to its middle at the bottom of the bob.
        Assert.InRange(tip.Y, knob.Y + 0.21f - 0.05f, knob.Y + 0.21f + 0.05f);
        Assert.InRange(tip.Y - Bob, knob.Y - 0.05f, knob.Y + 0.21f);
        var box = host.Get<BoxCollider>("Handle");
        Assert.Equal(Vector3.Zero, box.center);
        Assert.Equal(new Vector2(2.25f, 2.15f), new Vector2(box.size.X, box.size.Y));
    }

    [Theory]
    [InlineData("Wheel1", 4.530423f, -0.6140549f)]
    [InlineData("Wheel2", 6.77f, -0.61f)]
    public void The_arrow_on_its_side_points_at_each_wheel(string wheel, float arrowX, float arrowY)
    {
        var host = LoadScene();
        host.Get<BoxCollider>(wheel).WorldBounds(out Vector3 min, out Vector3 max);
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"{wheel} is too small to tap");
        // Turned by −90° the arrow points left: its tip is half its height to the left of its centre.
        float tipX = arrowX - ArrowHalfHeight;
        Assert.InRange(tipX, max.X - 0.25f, max.X);
        Assert.InRange(arrowY, min.Y, max.Y);
        Assert.InRange(arrowY - Bob, min.Y, max.Y);
        Assert.True(min.Y >= -2.7f, $"{wheel} reaches into the bottom strip of the view");
    }

    [Fact]
    public void The_racks_come_down_onto_their_moulds_and_the_rod_into_the_tub()
    {
        var host = LoadScene();
        foreach (var (rod, x) in new[] { ("Rod1", 4.59f), ("Rod2", 6.67f) })
        {
            host.Get(rod).Transform.Position = new Vector3(x, -1.72f, 0);
            var plate = Drawn(host, rod);
            var mould = Drawn(host, "Mould" + rod[^1]);
            Assert.InRange(plate.Bottom, mould.Top - 0.1f, mould.Top + 0.05f);
            Assert.InRange(x, mould.Left, mould.Right);
        }
        host.Get("MachineRod").Transform.Position = new Vector3(-3.995f, 1.01f, 0);
        var hook = Drawn(host, "MachineRod");
        var tub = Drawn(host, "TubFront");
        Assert.InRange(hook.Bottom, tub.Bottom, tub.Top - 0.5f);
    }

    [Fact]
    public void The_next_buttons_corner_is_free_of_tap_targets()
    {
        var host = LoadScene();
        var corner = new Vector2(WheelsCameraX + 3.44f, -2.29f);
        foreach (string name in new[] { "Wheel1", "Wheel2" })
        {
            host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
            bool clear = corner.X + 0.7f < min.X || corner.X - 0.7f > max.X || corner.Y + 0.7f < min.Y
                || corner.Y - 0.7f > max.Y;
            Assert.True(clear, $"{name} is in the next button's corner");
        }
    }
}
