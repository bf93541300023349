using System.Numerics;
using ConeFactory.Game.Framework;
using ConeFactory.Game.Scenes.Scene1;
using ConeFactory.Game.Tests.Fixtures;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>The sacks' numbers that a changed line could move unseen: the mixer's bounds, the conveyor contact,
/// the carry depth, the layers around a failed drag and the gauge bars' first wait.</summary>
[Collection("ad service")]
public sealed class Scene1RulesTests
{


    [Theory]
    [InlineData(-1.70f, true)]   // just above the bottom
    [InlineData(-1.74f, false)]  // just below it
    [InlineData(1.51f, true)]    // just below the top
    [InlineData(1.55f, false)]   // just above it
    public void The_mixer_takes_a_sack_only_strictly_between_its_bottom_and_top(float y, bool taken)
    {
        using var w = Scene1World.AtConveyorEnd("Flour1");
        // Come from outside the zone: below it along the bottom, or over the top, then straight to (−3.5, y).
        Vector2 side = y < 0 ? new Vector2(-3.5f, -2.3f) : new Vector2(-8.5f, 2.1f);
        Vector2[] path = y < 0 ? [side, new(-3.5f, y)] : [side, new(-3.5f, 2.1f), new(-3.5f, y)];
        SceneHosts.Carry(w.Host, "Flour1", release: false, path);
        Assert.Equal(taken, !w.HasDrag("Flour1"));
        w.Host.Release();
    }

    [Theory]
    [InlineData("Flour1", -7.957f, -1.067f)]
    [InlineData("Sugar1", -7.953f, -1.292f)]
    public void A_sack_touching_the_conveyor_sits_at_its_kind_s_contact_place_and_rides_from_there(string sack,
        float x, float y)
    {
        using var w = Scene1World.AtLift(sack);
        var contact = new Vector3(x, y, -1);
        var host = w.Host;
        Vector2 grip = w.Grip(sack);
        host.PressAt(grip);
        Vector2 down = new(grip.X, w.TriggerCentre("Convear").Y);
        for (int i = 1; i <= 40 && w.HasDrag(sack); i++) host.DragTo(Vector2.Lerp(grip, down, i / 40f), 1);
        Assert.False(w.HasDrag(sack));
        // The frame of the contact: placed, then one frame of the 2 s ride.
        Vector3 at = host.Get(sack).Transform.LocalPosition;
        Assert.Equal(contact.X, at.X, 0.02f);
        Assert.Equal(contact.Y, at.Y, 0.02f);
        Assert.Equal(contact.Z, at.Z);
        host.Release();
    }

    [Theory]
    [InlineData("Flour1", false)]
    [InlineData("Flour1", true)]
    [InlineData("Sugar1", false)]
    [InlineData("Sugar1", true)]
    public void A_held_sack_is_carried_at_depth_minus_one(string sack, bool second)
    {
        using var w = second ? Scene1World.AtConveyorEnd(sack) : Scene1World.AtLift(sack);
        SceneHosts.Carry(w.Host, sack, release: false, w.Host.Position(sack) + new Vector2(0.4f, 0.3f));
        Assert.Equal(-1f, w.Host.Get(sack).Transform.Position.Z);
        w.Host.Release();
    }

    /// <summary>Sorting orders after a press, a short carry and a release away from any target.</summary>
    public static TheoryData<string, bool, string, int> FailedDrags() => new()
    {
        { "Flour1", false, "Flourpiece1", 3 },
        { "Flour1", false, "Flour1", -1 },     // -1: the sack's home order from the scene file
        { "Flour1", true, "Flour1", 50 },      // the second drag's home is the conveyor's end at 50
        { "Sugar1", false, "Sugars1Layer", 3 },
        { "Sugar1", false, "Sugar1F", 4 },
        { "Sugar1", true, "Sugars1Layer", 51 },
        { "Sugar1", true, "Sugar1F", 52 },
        { "Sugar1", true, "Sugar1", 50 },
    };

    [Theory]
    [MemberData(nameof(FailedDrags))]
    public void A_failed_drag_leaves_each_layer_at_its_order(string sack, bool second, string layer, int order)
    {
        using var w = second ? Scene1World.AtConveyorEnd(sack) : Scene1World.AtLift(sack);
        int home = w.Host.Get<SpriteRenderer>(sack).sortingOrder;
        SceneHosts.Carry(w.Host, sack, release: true, w.Host.Position(sack) + new Vector2(0.4f, 0.3f));
        Assert.True(w.HasDrag(sack));
        Assert.Equal(order < 0 ? home : order, w.Host.Get<SpriteRenderer>(layer).sortingOrder);
    }

    [Fact]
    public void A_failed_second_flour_drag_keeps_the_loose_piece_hidden()
    {
        using var w = Scene1World.AtConveyorEnd("Flour1");
        SceneHosts.Carry(w.Host, "Flour1", release: true, w.Host.Position("Flour1") + new Vector2(0.4f, 0.3f));
        Assert.Equal(0f, w.Host.Get<SpriteRenderer>("Flourpiece1").color.A);
    }

    [Fact]
    public void The_gauge_bars_wait_a_second_after_the_water_starts_then_grow()
    {
        using var w = new Scene1World(withAds: false);
        var host = w.Host;
        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) w.LoadSack(sack);
        host.RunUntil(() => host.Get<ConeFactory.Platform.Physics.BoxCollider>("MotorBtn1").Enabled, 15);
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<ConeFactory.Platform.Physics.BoxCollider>("Wheel1").Enabled, 3);
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<ParticleEmitter>("WaterP").IsPlaying, 3, "the water");
        var bar = host.Get<SpriteRenderer>("Green1");
        float start = bar.DrawnSize.Y;
        host.RunSeconds(0.9f);
        Assert.Equal(start, bar.DrawnSize.Y);
        host.RunSeconds(0.2f);
        Assert.True(bar.DrawnSize.Y > start);
    }

    [Fact]
    public void A_sack_names_the_conveyor_as_its_first_target_and_the_mixer_as_its_second()
    {
        using var w = Scene1World.AtLift("Flour1");
        DragTarget first = w.Host.Get<Drag>("Flour1").Target;
        Assert.Same(w.Host.Get<BoxCollider>("Convear"), first.Trigger);
        Assert.True(first.TryGetMiddle(out Vector2 belt));
        Assert.Equal(w.TriggerCentre("Convear"), belt);

        w.DragOntoConveyor("Flour1");
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 5);
        DragTarget second = w.Host.Get<Drag>("Flour1").Target;
        Assert.Null(second.Trigger);
        Assert.True(second.TryGetMiddle(out Vector2 mixer));
        // Carried so that its own position reaches the mixer's middle, the sack is poured.
        SceneHosts.Carry(w.Host, "Flour1", release: true, mixer);
        Assert.False(w.HasDrag("Flour1"));
        Assert.True(w.Host.Find("Flour2")?.GetComponent<Drag>() is not { } d || d.Target.IsNone);
    }
}
