using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;
using static ConeFactory.Game.Tests.Scenes.Scene6.Scene6LayoutTests;
using Scene7Script = ConeFactory.Game.Scenes.Scene7.Scene7;

namespace ConeFactory.Game.Tests.Scenes.Scene7;

/// <summary>
/// The places the script moves things to must land on the drawn scene: bowls wait on the dock outside the zone,
/// snap into the truck's open back, slide behind its wall, and the arrow points at the door.
/// </summary>
public sealed class Scene7LayoutTests
{
    private const float HalfViewWidth = 3f * 16f / 9f;
    // The truck's side opening ends where its solid wall begins, 3.45 units left of the truck's place.
    private const float DoorRight = Scene7Script.TruckParkX - 3.45f;

    private static GameHost LoadScene() => SceneLayout.Load(7);

    private static void Place(GameHost host, string name, float x, float y) => host.Get(name).Transform.LocalPosition =
        new Vector3(x, y, 0);

    [Fact]
    public void A_bowl_waits_on_the_dock_in_view_outside_the_zone()
    {
        var host = LoadScene();
        Place(host, "Bowl1", Scene7Script.BowlWaitX, Scene7Script.BowlWaitY);
        Assert.False(Scene7Script.BoxZone.Contains(host.Get("Bowl1").Transform.Position));
        host.Get<BoxCollider>("Bowl1").WorldBounds(out Vector3 min, out Vector3 max);
        Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f);
        Assert.True(min.X >= -HalfViewWidth && min.Y >= -2.7f);
        var bowl = Drawn(host, "Bowl1");
        var dock = Drawn(host, "Dock");
        Assert.InRange(bowl.Bottom, dock.Top - 0.08f, dock.Top + 0.08f);
        Assert.True(bowl.Left >= dock.Left && bowl.Right <= dock.Right, "the bowl hangs off the dock");
    }

    [Fact]
    public void The_bowl_snaps_into_the_open_back_slides_behind_the_wall_and_the_arrow_points_at_the_door()
    {
        var host = LoadScene();
        Place(host, "Truck", Scene7Script.TruckParkX, Scene7Script.TruckY);
        var truck = Drawn(host, "Truck");
        Assert.True(truck.Left >= -HalfViewWidth && truck.Right <= HalfViewWidth,
            "the parked truck is not all in view");

        Vector3 snap = Scene7Script.BowlInDoor;
        Assert.True(Scene7Script.BoxZone.Contains(snap));
        Place(host, "Bowl1", snap.X, snap.Y);
        var inDoor = Drawn(host, "Bowl1");
        Assert.True(inDoor.Left >= truck.Left && (inDoor.Left + inDoor.Right) / 2 < DoorRight,
            "the snapped bowl is not in the door");

        Place(host, "Bowl1", Scene7Script.BowlPlaceX, Scene7Script.BowlPlaceY);
        var loaded = Drawn(host, "Bowl1");
        var wall = Drawn(host, "TruckWall");
        Assert.True(loaded.Left >= DoorRight - 0.05f && loaded.Right <= wall.Right && loaded.Top <= wall.Top,
            "the loaded bowl shows outside the wall");

        // The arrow points down into the open back: it stands between the door's post and the wall, its tip
        // (0.38 below its centre, 0.2 lower at the bottom of its bob) where the bowl will stand, its top under
        // the roof.
        GameObject arrow = host.Get("Arrow");
        Assert.Equal(0f, arrow.Transform.LocalEulerAngles.Z, 3);
        Assert.InRange(Scene7Script.ArrowAtDoor.X - 0.4f, truck.Left + 0.5f, DoorRight);
        Assert.InRange(Scene7Script.ArrowAtDoor.X + 0.4f, truck.Left + 0.5f, DoorRight);
        Assert.InRange(Scene7Script.ArrowAtDoor.Y - 0.58f, inDoor.Bottom, inDoor.Top);
        Assert.True(Scene7Script.ArrowAtDoor.Y + 0.45f < truck.Top, "the arrow stands out over the roof");
    }

    [Fact]
    public void The_stowed_bowls_stand_inside_the_hold_on_its_floor()
    {
        var host = LoadScene();
        Place(host, "Truck", Scene7Script.TruckParkX, Scene7Script.TruckY);
        var truck = Drawn(host, "Truck");
        Place(host, "Bowl1", Scene7Script.BowlInDoor.X, Scene7Script.BowlInDoor.Y);
        var bowl = Drawn(host, "Bowl1");
        float floor = bowl.Bottom;
        for (int n = 1; n <= Scene7Script.Bowls; n++)
        {
            var stowed = Drawn(host, "Stowed" + n);
            // Whole in the opening (none cut by the wall's edge), near the waiting bowl's size, under the roof,
            // not below the floor.
            Assert.True(stowed.Left >= truck.Left + 0.5f && stowed.Right <= DoorRight,
                $"stowed bowl {n} ({stowed.Left:F2}..{stowed.Right:F2}) is not in the open back");
            Assert.True(stowed.Bottom >= floor - 0.05f && stowed.Top < truck.Top - 0.3f,
                $"stowed bowl {n} ({stowed.Bottom:F2}..{stowed.Top:F2}) is not in the hold");
            Assert.True(stowed.Right - stowed.Left >= 0.65f * (bowl.Right - bowl.Left), $"stowed bowl {n} is tiny");
        }
    }

    [Fact]
    public void The_truck_comes_and_goes_out_of_view()
    {
        var host = LoadScene();
        Assert.True(Drawn(host, "Truck").Left >= HalfViewWidth, "the truck starts in view");
        Place(host, "Truck", Scene7Script.TruckGoneX, Scene7Script.TruckY);
        Assert.True(Drawn(host, "Truck").Left >= HalfViewWidth, "the truck stops in view when it leaves");
        var corner = new Vector2(NextButton.TargetX, NextButton.TargetY);
        Place(host, "Bowl1", Scene7Script.BowlWaitX, Scene7Script.BowlWaitY);
        host.Get<BoxCollider>("Bowl1").WorldBounds(out Vector3 min, out Vector3 max);
        Assert.True(corner.X - 0.7f > max.X, "the waiting bowl is in the next button's corner");
    }
}
