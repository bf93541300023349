using System.Numerics;
using ConeFactory.Game.Framework;

namespace ConeFactory.Game.Tests.Scenes.Scene2;

/// <summary>The two wheels: each answers only in its own turn, and only once.</summary>
[Collection("ad service")]
public sealed class Scene2WheelTests
{
    [Fact]
    public void Wheels_ignore_taps_until_their_turn_and_each_answers_once()
    {
        using var w = new Scene2World(withAds: false);
        var host = w.Host;

        // While the rod comes down and while the crank is turned, the first wheel (in view) does nothing.
        host.Tap("Wheel1");
        w.WaitForCrank();
        w.Grab(90);
        w.Turn(4, 50);
        host.Release();
        host.Tap("Wheel1");
        host.RunSeconds(2.5f);
        Assert.Equal(0f, host.Get("Wheel1").Transform.LocalEulerAngles.Z);
        Assert.Equal(-0.69f, host.Position("Rod1").Y, 3);

        // Kneaded and panned: the second wheel still waits for the first.
        w.Grab(w.FingerAngle);
        w.TurnUntilKneaded(4);
        host.Release();
        host.RunUntil(() => host.Get<TapButton>("Wheel1").Enabled, 3, "the first wheel");
        host.Tap("Wheel2");
        host.RunSeconds(2.5f);
        Assert.Equal(0f, host.Get("Wheel2").Transform.LocalEulerAngles.Z);
        Assert.True(host.Get<TapButton>("Wheel1").Enabled);

        // A second tap on the first wheel while it turns neither restarts it nor delays its rack.
        host.Tap("Wheel1");
        double tapped = host.Time;
        host.RunSeconds(0.5f);
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<TapButton>("Wheel2").Enabled, 3, "the second wheel");
        Assert.Equal(2.0, host.Time - tapped, 0.15);
        Assert.Equal(-118.41f, host.Get("Wheel1").Transform.LocalEulerAngles.Z, 2);

        // The same for the second wheel; the first stays off and the arrow stays on its side to the end.
        host.Tap("Wheel2");
        host.RunSeconds(0.5f);
        host.Tap("Wheel2");
        host.Tap("Wheel1");
        host.RunUntil(() => NextStep.NextButtonIn(host), 5, "the next button");
        Assert.False(host.Get<TapButton>("Wheel1").Enabled);
        Assert.False(host.Get<TapButton>("Wheel2").Enabled);
        Assert.Equal(-118.41f, host.Get("Wheel1").Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(-118.41f, host.Get("Wheel2").Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector2(6.67f, -1.72f), host.Position("Rod2"));
        Assert.Equal(-90f, host.Get("Arrow").Transform.LocalEulerAngles.Z);
        Assert.Equal(3, Scene2PlayTests.Cheers(host));
    }
}
