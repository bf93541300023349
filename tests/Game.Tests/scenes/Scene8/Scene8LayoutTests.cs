using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Testing;

namespace ConeFactory.Game.Tests.Scenes.Scene8;

/// <summary>
/// The truck's stops must make sense on screen: it starts out of the view on the left, stands whole in the view
/// where it stops and after the follow leg, and is gone from the view when it leaves; the road fills both views.
/// </summary>
public sealed class Scene8LayoutTests
{
    private const float HalfViewWidth = 3f * 16f / 9f;

    private static GameHost LoadScene() => SceneLayout.Load(8);

    private static (float Left, float Bottom, float Right, float Top) Drawn(GameHost host, string name) =>
        DrawnBounds.Of(host, name);

    /// <summary>The truck with its tyres, standing at x on the road.</summary>
    private static (float Left, float Bottom, float Right, float Top) TruckAt(GameHost host, float x)
    {
        host.Get("Truck").Transform.LocalPosition = new Vector3(x, -1.55f, 0);
        var box = Drawn(host, "Truck");
        for (int n = 1; n <= 3; n++)
        {
            var t = Drawn(host, "Tyre" + n);
            box = (Math.Min(box.Left, t.Left), Math.Min(box.Bottom, t.Bottom), Math.Max(box.Right, t.Right),
                Math.Max(box.Top, t.Top));
        }
        return box;
    }

    [Fact]
    public void The_truck_starts_left_of_the_view_and_leaves_it_on_the_right()
    {
        var host = LoadScene();
        Assert.Equal(0, host.Get("SceneCamera").Transform.Position.X, 3);
        var start = TruckAt(host, host.Get("Truck").Transform.LocalPosition.X);
        Assert.True(start.Right < -HalfViewWidth,
            $"the truck is already in view at the start (right edge {start.Right})");
        var gone = TruckAt(host, 18.13f);
        Assert.True(gone.Left > 9.6f + HalfViewWidth,
            $"the truck is still in view when it has left (left edge {gone.Left})");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(9.6f)]
    public void The_truck_stands_whole_on_the_road_in_view_where_the_camera_stops(float x)
    {
        var host = LoadScene();
        var truck = TruckAt(host, x);
        Assert.True(truck.Left >= x - HalfViewWidth && truck.Right <= x + HalfViewWidth && truck.Bottom >= -3
            && truck.Top <= 3,
            $"the truck ({truck.Left}, {truck.Bottom})..({truck.Right}, {truck.Top}) is cut off at camera x {x}");
        var road = Drawn(host, "Road");
        Assert.True(road.Left <= x - HalfViewWidth && road.Right >= x + HalfViewWidth && road.Bottom <= -3
            && road.Top >= 3,
            $"the road picture leaves the view at camera x {x} uncovered");
        // The tyres run on the road, not below the view's bottom edge strip.
        Assert.InRange(truck.Bottom, -2.95f, -2.6f);
    }

    [Fact]
    public void The_wind_streaks_run_low_in_the_open_air_under_the_factory_and_the_houses()
    {
        var host = LoadScene();
        host.Get("Truck").Transform.LocalPosition = new Vector3(0, -1.55f, 0);
        // The factory and the street's houses stand on the verge; the streaks run along the road below it.
        float verge = Math.Max(Drawn(host, "Factory").Bottom, Drawn(host, "Town").Bottom + 0.25f);
        for (int n = 1; n <= 3; n++)
        {
            var streak = Drawn(host, "Streak" + n);
            Assert.True(streak.Top < verge, $"Streak{n} (top {streak.Top:F2}) crosses the buildings (base {verge:F2})");
            Assert.True(streak.Bottom > -3f, $"Streak{n} leaves the view at the bottom");
        }
    }
}
