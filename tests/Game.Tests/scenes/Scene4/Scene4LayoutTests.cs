/*
 * Measures the loaded scene as flat rectangles and compares them, without playing it. Drawn turns
 * a sprite into a Box, Collider does the same for a touch area, and View gives what the camera
 * shows at one of its two stations; AssertInside and Overlaps then relate them. Instead of waiting
 * for the script, the tests put the carrier, arrows, camera and prompt in place by hand, so each
 * must do so before it measures.
 */
using System.Numerics;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene4;

/// <summary>
/// The places the script moves things to must land on the drawn machines: the carrier's two stops put each cone
/// under its blower and under its wheel, the arrows point at what they name, every touch target is big enough
/// and in view at its station, and the next button's corner stays free.
/// </summary>
public sealed class Scene4LayoutTests
{
    /// <summary>
    /// The view is 6 units high at 16:9, so half its width is 3 * 16 / 9, about 5.33.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f, HalfViewHeight = 3f;
    /// <summary>
    /// The view spans x -5.33 to 5.33 at the blowers and about -0.60 to 10.06 at the wheels.
    /// </summary>
    private const float BlowerCameraX = 0f, WheelCameraX = 4.73f;
    /// <summary>
    /// Indexed from zero, while the scene's objects count from 1, hence the n - 1 wherever it is
    /// read.
    /// </summary>
    private static readonly float[] WheelArrowX = { 2.15f, 4.81f, 7.45f };

    private static GameHost LoadScene() => SceneLayout.Load(4);

    private record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
        /// <summary>
        /// Strict comparisons, so boxes that only share an edge do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }

    /// <summary>The drawn rectangle of the object's sprite (unrotated), from its size, scale and pivot.</summary>
    private static Box Drawn(GameHost host, string name)
    {
        GameObject go = host.Get(name);
        var r = host.Get<SpriteRenderer>(name);
        // Checked first because the pivot lookup below needs an existing sprite.
        Assert.True(host.Engine.Content.Sprites.Exists(r.sprite), $"{name}: its sprite {r.sprite} is missing");
        Vector3 scale = go.Transform.LossyScale;
        // The scale's sign is dropped: a mirrored sprite would otherwise get a negative size and
        // its left and right edges would swap.
        Vector2 size = r.DrawnSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Vector2 pivot = host.Engine.Content.Sprites.Info(r.sprite!).Pivot;
        Vector3 p = go.Transform.Position;
        // The pivot is a fraction of the size: at x 5, with width 2 and pivot 0.5, the box runs
        // from 4 to 6.
        float left = p.X - pivot.X * size.X, bottom = p.Y - pivot.Y * size.Y;
        return new Box(left, bottom, left + size.X, bottom + size.Y);
    }

    private static Box Collider(GameHost host, string name)
    {
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return new Box(min.X, min.Y, max.X, max.Y);
    }

    private static Box View(float cameraX) => new(cameraX - HalfViewWidth, -HalfViewHeight, cameraX + HalfViewWidth,
        HalfViewHeight);

    /// <summary>
    /// The 0.001 slack on each side absorbs float rounding.
    /// </summary>
    private static void AssertInside(Box inner, Box outer, string what) =>
        Assert.True(inner.Left >= outer.Left - 1e-3f && inner.Right <= outer.Right + 1e-3f
            && inner.Bottom >= outer.Bottom - 1e-3f && inner.Top <= outer.Top + 1e-3f,
            $"{what} {inner} is not inside {outer}");

    [Fact]
    public void The_carrier_comes_from_out_of_view_and_stops_each_cone_under_its_blower_then_its_wheel()
    {
        var host = LoadScene();
        Assert.True(Drawn(host, "Carrier").Right < View(BlowerCameraX).Left,
            "the carrier is in view before it rolls in");

        var carrier = host.Get("ConeM").Transform;
        // The carrier's first stop; the check above had to come before this, while it still stood
        // where the scene loads it.
        carrier.LocalPosition = Vector3.Zero;
        for (int n = 1; n <= 3; n++)
        {
            Box cone = Drawn(host, "Cone" + n), blower = Drawn(host, "Blower" + n);
            Assert.Equal(host.Get("Blower" + n).Transform.Position.X, host.Get("Cone" + n).Transform.Position.X, 0.05f);
            Assert.InRange(blower.Bottom - cone.Top, 0.15f, 0.6f);
            // The smoke leaves the nozzle above the cone's mouth.
            float smokeY = host.Get("Smoke" + n).Transform.Position.Y;
            Assert.InRange(smokeY, cone.Top, blower.Bottom + 0.1f);
            // Box equality compares all four edges with no tolerance, so the dried look must cover
            // the cone exactly or the cone would seem to jump as it dries.
            Assert.Equal(Drawn(host, "ConeD" + n), cone);
            AssertInside(cone, View(BlowerCameraX), "cone " + n + " at the blowers");
        }

        // The second stop, 10.59 to the right, is where the play test finds the carrier once the
        // wheels are enabled.
        carrier.LocalPosition = new Vector3(10.59f, 0, 0);
        for (int n = 1; n <= 3; n++)
        {
            Box cone = Drawn(host, "ConeLayer" + n), wheel = Drawn(host, "Wheel" + n);
            Assert.Equal(host.Get("Wheel" + n).Transform.Position.X, host.Get("ConeLayer" + n).Transform.Position.X,
                0.05f);
            // Ties the wheels to WheelArrowX, the same numbers that place the arrows in the next
            // test.
            Assert.Equal(WheelArrowX[n - 1], host.Get("Wheel" + n).Transform.Position.X, 0.05f);
            Assert.InRange(wheel.Bottom - cone.Top, 0f, 0.3f);
            AssertInside(cone, View(WheelCameraX), "cone " + n + " at the wheels");
            AssertInside(wheel, View(WheelCameraX), "wheel " + n);
        }
    }

    [Fact]
    public void Each_arrow_points_down_at_its_blower_and_later_at_its_wheel()
    {
        var host = LoadScene();
        for (int n = 1; n <= 3; n++)
        {
            string arrow = "Arrow" + n;
            // The blower is measured by its touch area, not its sprite, so the arrow's lower edge
            // must end within 0.3 of the top of what can be tapped.
            Box atBlower = Drawn(host, arrow), blower = Collider(host, Scene4World.Blowers[n - 1]);
            Assert.Equal(host.Get("Blower" + n).Transform.Position.X, host.Get(arrow).Transform.Position.X, 0.05f);
            Assert.InRange(atBlower.Bottom, blower.Top - 0.3f, blower.Top + 0.3f);
            AssertInside(atBlower, View(BlowerCameraX), arrow + " over its blower");

            // Moves the arrow to its wheel station only after the blower checks, which need its
            // loaded place. The scale is set to one because Drawn multiplies by it.
            host.Get(arrow).Transform.LocalPosition = new Vector3(WheelArrowX[n - 1], 1.57f, 0);
            host.Get(arrow).Transform.LocalScale = Vector3.One;
            Box atWheel = Drawn(host, arrow), wheel = Drawn(host, "Wheel" + n);
            Assert.InRange(atWheel.Bottom - wheel.Top, 0f, 0.3f);
            AssertInside(atWheel, View(WheelCameraX), arrow + " over its wheel");
        }
    }

    /// <summary>
    /// Each target is paired with the camera position at which it gets tapped, since the view and
    /// the next button's corner both move with the camera.
    /// </summary>
    public static TheoryData<string, float> TouchTargets => new()
    {
        { "First1Wall1", BlowerCameraX }, { "Second1Wall1", BlowerCameraX }, { "Third1Wall1", BlowerCameraX },
        { "Wheel1", WheelCameraX }, { "Wheel2", WheelCameraX }, { "Wheel3", WheelCameraX },
    };

    [Theory]
    [MemberData(nameof(TouchTargets))]
    public void Touch_targets_are_big_in_view_and_clear_of_the_bottom_and_of_the_next_button(string name, float cameraX)
    {
        var host = LoadScene();
        Box target = Collider(host, name);
        Assert.True(target.Width >= 0.8f && target.Height >= 0.8f,
            $"{name} is only {target.Width:F2} x {target.Height:F2}");
        var view = View(cameraX);
        // Raising the view's lower edge by 0.3 means no target may reach below y -2.7.
        AssertInside(target, view with { Bottom = view.Bottom + 0.3f }, name);
        // A square of side 1.2 that keeps its place in the view: x 2.84 to 4.04 at the blowers,
        // 7.57 to 8.77 at the wheels, and y -2.89 to -1.69 at both.
        var next = new Box(cameraX + 3.44f - 0.6f, -2.29f - 0.6f, cameraX + 3.44f + 0.6f, -2.29f + 0.6f);
        Assert.False(target.Overlaps(next), $"{name} reaches into the next button's corner");
    }

    [Fact]
    public void The_rating_prompt_and_its_buttons_fill_the_view_in_front_of_the_scene()
    {
        var host = LoadScene();
        host.Get("SceneCamera").Transform.Position = new Vector3(WheelCameraX, 0, -10);
        host.Get("RateUsBox").SetActive(true);
        Box blocker = Collider(host, "RateBlocker");
        // The arguments are turned round here: the view is the inner box, so the blocker must
        // cover all of it and leave no gap at an edge.
        AssertInside(View(WheelCameraX), blocker, "the view under the prompt's blocker");
        foreach (string button in new[] { "RateYes", "RateNo" })
        {
            Box b = Drawn(host, button);
            Assert.True(b.Width >= 0.8f && b.Height >= 0.8f, button);
            AssertInside(b, Drawn(host, "RatePanel"), button);
            // The camera stands at z -10, so the smaller z is nearer to it and the button lies in
            // front of the blocker.
            Assert.True(host.Get(button).Transform.Position.Z < host.Get("RateBlocker").Transform.Position.Z,
                $"{button} is behind the blocker");
        }
    }
}
