/*
 * Follows one sack through waiting, riding and arrival, comparing the tread material's texture
 * offset within each phase and the belt animator's Playing flag during and after the ride.
 */
using System.Numerics;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene1;

/// <summary>The marks on the conveyor's top run only while a sack rides, as the belt itself does.</summary>
[Collection("ad service")]
public sealed class Scene1TreadTests
{
    [Fact]
    public void The_tread_stands_still_until_a_sack_rides_and_stops_with_the_belt()
    {
        using var w = new Scene1World(withAds: false);
        var tread = w.Host.Get<SpriteRenderer>("ConveyorTread").SharedMaterial!;
        var belt = w.Host.Get<SpriteAnimator>("Convear2");
        Vector2 still = tread.mainTextureOffset;
        w.Host.RunUntil(() => w.HasDrag("Flour1"), 15, "the first sack");
        Assert.Equal(still, tread.mainTextureOffset);

        // The sack has no drag while it rides, so the drag's return below marks the ride's end.
        w.DragOntoConveyor("Flour1");
        Assert.True(belt.Playing);
        Vector2 riding = tread.mainTextureOffset;
        w.Host.Step(10);
        Assert.NotEqual(riding, tread.mainTextureOffset);

        w.Host.RunUntil(() => w.HasDrag("Flour1"), 5, "the ride's end");
        Assert.False(belt.Playing);
        // The offset is sampled afresh because the ride moved it; it must hold its new value, not
        // return to the first.
        Vector2 stopped = tread.mainTextureOffset;
        w.Host.Step(30);
        Assert.Equal(stopped, tread.mainTextureOffset);
    }
}
