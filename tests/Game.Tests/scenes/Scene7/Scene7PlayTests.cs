using System.Numerics;
using ConeFactory.Platform.Physics;
using Scene7Script = ConeFactory.Game.Scenes.Scene7.Scene7;

namespace ConeFactory.Game.Tests.Scenes.Scene7;

[Collection("ad service")]
public sealed class Scene7PlayTests
{
    [Fact]
    public void Three_bowls_are_loaded_by_drags_then_the_truck_leaves_and_the_next_button_loads_scene_8()
    {
        using var w = new Scene7World();
        var host = w.Host;
        double start = host.Time;
        Assert.Equal(1, w.GM.Box);

        // The truck backs in for 3 s after 0.5 s; bowl 1 then comes along the dock in 1 s after 1 s.
        host.RunUntil(() => w.HasDrag("Bowl1"), 8, "bowl 1");
        Assert.Equal(5.5, host.Time - start, 0.05);
        Assert.Equal(new Vector2(3.74724f, -0.31f), host.Position("Truck"));
        Assert.Equal(new Vector2(-4.15f, -1.44f), host.Position("Bowl1"));
        Assert.True(w.Pulses("Bowl1"));
        Assert.False(w.HasDrag("Bowl2"));

        for (int n = 1; n <= 3; n++)
        {
            string bowl = "Bowl" + n;
            int cheers = w.Cheers;
            Assert.Equal(0f, w.Alpha("Stowed" + n));
            double drop = w.LoadBowl(n);

            // Snapped into the door behind the wall's edge, cheered, then sliding along to the front of the box.
            Assert.Equal(1, w.Cheers - cheers);
            Assert.Equal(8, w.Order(bowl));
            Assert.Equal(9, w.Order("Lid" + n));
            Assert.Equal(0f, w.ArrowAlpha);
            Assert.Null(host.Get(bowl).GetComponent<BoxCollider>());
            Assert.False(w.HasDrag(bowl));
            host.RunUntil(() => w.GM.Box == n + 1, 2, $"{bowl} to reach its place");
            Assert.Equal(1.0, host.Time - drop, 0.05);
            Assert.Equal(new Vector2(2.42f, 0.23f), host.Position(bowl));
            // Behind the wall it shows again, stowed at the back of the hold, and stays as the truck drives off.
            Assert.Equal(1f, w.Alpha("Stowed" + n));
            if (n < 3) Assert.Equal(0f, w.Alpha("Stowed" + (n + 1)));
            if (n < 3)
            {
                host.RunUntil(() => w.HasDrag("Bowl" + (n + 1)), 3, "the next bowl");
                Assert.Equal(3.0, host.Time - drop, 0.05);
            }
        }

        // All bowls and lids are hidden at once; the truck leaves, then a cheer and the next button.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(0f, w.Alpha("Bowl" + n));
            Assert.Equal(0f, w.Alpha("Lid" + n));
            Assert.Equal(1f, w.Alpha("Stowed" + n));
        }
        int before = w.Cheers;
        double leave = host.Time;
        host.RunUntil(() => host.Position("Truck").X >= 12.9f - 1e-3f, 4, "the truck to leave");
        Assert.Equal(3.5, host.Time - leave, 0.05);
        host.RunUntil(() => w.NextButtonIn, 2, "the next button");
        Assert.Equal(1, w.Cheers - before);
        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 8, 2, "scene 8");
    }

    [Fact]
    public void The_truck_sinks_on_its_springs_as_a_bowl_goes_in_and_settles_back()
    {
        using var w = new Scene7World();
        var host = w.Host;
        var truck = host.Get("Truck");
        host.RunUntil(() => w.HasDrag("Bowl1"), 8);
        Vector3 scale = truck.Transform.LocalScale;
        w.LoadBowl(1);
        host.RunSeconds(0.08f);
        Assert.True(truck.Transform.LocalScale.X > scale.X && truck.Transform.LocalScale.Y < scale.Y,
            "the truck does not give");
        Assert.Equal(Scene7Script.TruckParkX, truck.Transform.Position.X, 3);
        host.RunSeconds(0.6f);
        Assert.Equal(scale, truck.Transform.LocalScale);
    }
}
