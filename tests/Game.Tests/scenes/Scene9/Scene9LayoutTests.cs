/*
 * Measures where the last scene's buttons, kid, parked truck and stars stand, and compares their
 * rectangles with the camera's view and with each other. Each test loads the scene anew through
 * LoadScene and does not play it further; where a later state matters, the test sets the transform
 * by hand and measures at once. Two kinds of rectangle are used: Box gives the collider, which is
 * what a finger can hit, while KidDrawn and DrawnBounds give the picture. View edges are taken
 * relative to the camera's position, 3 units up and down and HalfViewWidth to each side.
 */
using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene9;

/// <summary>
/// The finale's buttons where they land: big, whole in the view, clear of the bottom strip and of each other;
/// home and replay start out of the view so that they fly in; the kid stays in view on both sides.
/// </summary>
public sealed class Scene9LayoutTests
{
    /// <summary>
    /// Half the view's height is 3, so at 16:9 half its width is 3 * 16 / 9 = 5.33.
    /// </summary>
    private const float HalfViewWidth = 3f * 16f / 9f;
    private static readonly string[] Buttons = { "HomeBtn", "ReplayBtn", "RateBtn" };

    /// <summary>
    /// Runs one frame after loading, so the tests measure a scene that has started but whose home
    /// and replay buttons have not yet begun to fly.
    /// </summary>
    private static GameHost LoadScene()
    {
        GameHost host = SceneLayout.Load(9);
        host.Step();
        return host;
    }

    private static (Vector3 Min, Vector3 Max) Box(GameHost host, string name)
    {
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return (min, max);
    }

    [Fact]
    public void The_landed_buttons_are_big_in_view_above_the_bottom_strip_and_apart()
    {
        var host = LoadScene();
        Vector3 cam = host.Get("SceneCamera").Transform.Position;
        // Puts the two flying buttons at their landing places instead of waiting for the flight.
        // The X values are the ones Scene9PlayTests expects on landing, so a moved landing place
        // has to be changed in both. The rate button is measured where the scene puts it.
        host.Get("HomeBtn").Transform.LocalPosition = new Vector3(-3.693419f, -2.34f, -1);
        host.Get("ReplayBtn").Transform.LocalPosition = new Vector3(-0.9081202f, -2.34f, -1);
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (string name in Buttons)
        {
            var (min, max) = Box(host, name);
            Assert.True(max.X - min.X >= 1.2f && max.Y - min.Y >= 1.2f, $"{name} is not a big button");
            // The lower edge is left out here because the next check is stricter about it.
            Assert.True(min.X >= cam.X - HalfViewWidth && max.X <= cam.X + HalfViewWidth && max.Y <= cam.Y + 3,
                $"{name} is cut off by the view");
            // The lowest 0.3 of the view must stay free: with the camera at Y 0, no button may
            // reach below -2.7.
            Assert.True(min.Y >= cam.Y - 3 + 0.3f, $"{name} reaches into the bottom strip of the view");
            boxes.Add((name, min, max));
        }
        var kid = KidDrawn(host);
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself. Apart
            // means apart in X: two buttons one above the other would count as overlapping.
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Max.X < boxes[j].Min.X || boxes[j].Max.X < boxes[i].Min.X,
                    $"{boxes[i].Name} and {boxes[j].Name} overlap");
            Assert.True(boxes[i].Max.X < kid.Left || boxes[i].Min.X > kid.Right, $"{boxes[i].Name} covers the kid");
        }
    }

    [Theory]
    [InlineData("HomeBtn")]
    [InlineData("ReplayBtn")]
    public void Home_and_replay_wait_below_the_view_before_they_fly_in(string name)
    {
        var host = LoadScene();
        Vector3 cam = host.Get("SceneCamera").Transform.Position;
        var (_, max) = Box(host, name);
        // The top edge is below the view's bottom edge, so no part of the button shows.
        Assert.True(max.Y < cam.Y - 3, $"{name} is already in view at the start");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_kid_stays_whole_in_view_on_both_sides(float side)
    {
        var host = LoadScene();
        Vector3 cam = host.Get("SceneCamera").Transform.Position;
        // A scale of -1 in X mirrors the kid, as the scene itself does while it plays. No frame
        // runs between this and the measurement, so the scene can't turn the kid back first.
        host.Get("Tovi5").Transform.LocalScale = new Vector3(side, 1, 0);
        var kid = KidDrawn(host);
        Assert.True(kid.Left >= cam.X - HalfViewWidth && kid.Right <= cam.X + HalfViewWidth && kid.Bottom >= cam.Y - 3
            && kid.Top <= cam.Y + 3,
            "the kid is cut off by the view");
    }

    [Fact]
    public void The_parked_truck_stands_whole_at_the_shop_clear_of_the_kid_and_the_buttons()
    {
        var host = LoadScene();
        Vector3 cam = host.Get("SceneCamera").Transform.Position;
        var truck = DrawnBounds.Of(host, "ParkedTruck");
        var shop = DrawnBounds.Of(host, "FinaleBg");
        Assert.True(truck.Left >= cam.X - HalfViewWidth && truck.Right <= cam.X + HalfViewWidth,
            "the parked truck is cut off by the view");
        Assert.True(truck.Right - truck.Left >= 2.5f, "the parked truck is too small to read");
        var kid = KidDrawn(host);
        // Stricter than not overlapping: the truck has to be wholly to the left of the kid.
        Assert.True(truck.Right < kid.Left, "the parked truck stands behind the kid");
        // The buttons all land at the rate button's height: the truck's wheels stand above their tops.
        float buttonsTop = Box(host, "RateBtn").Max.Y, wheels = DrawnBounds.Of(host, "ParkedTyre1").Bottom;
        // The gap is measured from the lower edge of ParkedTyre1 to the top of the rate button's
        // collider, and must exceed 0.2.
        Assert.True(wheels > buttonsTop + 0.2f, $"the parked truck's wheels ({wheels:F2}) reach down to the buttons");
        Assert.True(truck.Top < shop.Top, "the parked truck sticks out of the picture");
        Assert.False(host.Get<SpriteRenderer>("ParkedTruck").flipX, "the parked truck faces away from where it drove");
    }

    [Fact]
    public void The_earned_stars_stand_whole_in_the_sky_over_the_truck_clear_of_the_buttons()
    {
        var host = LoadScene();
        Vector3 cam = host.Get("SceneCamera").Transform.Position;
        var stars = DrawnBounds.Of(host, "EarnedStars");
        var truck = DrawnBounds.Of(host, "ParkedTruck");
        Assert.True(stars.Left >= cam.X - HalfViewWidth && stars.Right <= cam.X + HalfViewWidth
            && stars.Top <= cam.Y + 3, "the earned stars are cut off by the view");
        Assert.True(stars.Bottom >= truck.Top, "the earned stars cover the truck");
        // Asks only that the two spans share some width, not that the stars are centred: stars
        // from 1 to 3 over a truck from 2 to 5 pass, since 1 < 5 and 3 > 2.
        Assert.True(stars.Left < truck.Right && stars.Right > truck.Left, "the earned stars are not over the truck");
        // Without a collider the stars have no box that could take a tap meant for something else.
        Assert.Null(host.Get("EarnedStars").GetComponent<BoxCollider>());
    }

    /// <summary>The drawn rectangle of the kid's picture (pivot in the middle, so a flip keeps it in place).</summary>
    private static (float Left, float Bottom, float Right, float Top) KidDrawn(GameHost host)
    {
        var r = host.Get<SpriteRenderer>("Tovi5");
        Vector2 size = r.DrawnSize;
        Vector2 pivot = host.Engine.Content.Sprites.Info(r.sprite!).Pivot;
        Vector3 p = host.Get("Tovi5").Transform.Position;
        // The pivot is a fraction of the size: a picture 2 wide with pivot 0.5 at X 3 spans 2 to
        // 4. Taking the absolute width keeps left below right even if a mirrored picture reports a
        // negative width; the height is used as it comes, since the kid is only flipped sideways.
        float left = p.X - pivot.X * MathF.Abs(size.X), bottom = p.Y - pivot.Y * size.Y;
        return (left, bottom, left + MathF.Abs(size.X), bottom + size.Y);
    }
}
