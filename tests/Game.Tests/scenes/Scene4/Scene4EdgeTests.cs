using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene4;

/// <summary>Taps out of turn: too early, twice on the same blower or wheel, and in any order.</summary>
[Collection("ad service")]
public sealed class Scene4EdgeTests
{
    [Fact]
    public void Blowers_and_wheels_ignore_taps_before_their_turn()
    {
        using var w = new Scene4World();
        var host = w.Host;

        // The carrier is still rolling in: the blowers do not listen yet.
        host.RunSeconds(1f);
        for (int n = 1; n <= 3; n++) w.TapBlower(n);
        host.RunSeconds(1.5f);
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(0, host.Get<ParticleEmitter>("Smoke" + n).PlayCount);
            Assert.Equal(0f, w.AngleZ("Sui" + n), 0.01f);
        }

        // The first wheel is already in view while the cones dry, but it waits for the carrier.
        w.WaitForBlowers();
        w.TapBlower(1);
        w.TapBlower(2);
        host.RunSeconds(2f);
        w.TapWheel(1);
        host.RunSeconds(1.5f);
        Assert.Equal(0f, w.AngleZ("Wheel1"), 0.01f);
        Assert.False(w.Script.Cone1);

        // Two cones dry are not all three: the carrier stays.
        host.RunUntil(() => w.Script.FirstB && w.Script.SecondB, 8, "two cones dry");
        host.RunSeconds(3f);
        Assert.False(w.Script.AllB);
        Assert.Equal(0f, host.Get("ConeM").Transform.LocalPosition.X, 0.001f);
        Assert.False(w.Enabled("Wheel1"));
    }

    public static TheoryData<int[], int[], float> Orders => new()
    {
        // blower taps, wheel taps, seconds between a repeated tap and the one before it
        { new[] { 3, 2, 1 }, new[] { 2, 3, 1 }, 0.3f },
        { new[] { 1, 1, 2, 3 }, new[] { 3, 3, 1, 2 }, 0.3f },
        { new[] { 2, 3, 1, 2, 3, 1 }, new[] { 1, 2, 3, 1, 2, 3 }, 0.3f },
        { new[] { 2, 1, 3, 2 }, new[] { 1, 2, 1, 3 }, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_blower_and_wheel_works_once_in_any_order(int[] blowerTaps, int[] wheelTaps, float repeatGap)
    {
        using var w = new Scene4World();
        var host = w.Host;
        w.WaitForBlowers();
        TapAll(w, blowerTaps, repeatGap, w.TapBlower);
        host.RunUntil(() => w.Enabled("Wheel1") && w.Enabled("Wheel2") && w.Enabled("Wheel3"), 20, "the wheels");
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(1, host.Get<ParticleEmitter>("Smoke" + n).PlayCount);
            Assert.False(host.Get<ParticleEmitter>("Smoke" + n).IsPlaying);
        }
        Assert.Equal(3, w.Cheers);

        // A print started again by a second turn would be running 1.3 s after the repeated tap; the first print
        // of that cone (0.8 s long, 1 s after its first tap) is over by then when the taps are far enough apart.
        TapAll(w, wheelTaps, repeatGap, w.TapWheel, repeated =>
        {
            if (repeatGap < 2) return;
            host.RunSeconds(1.3f);
            Assert.False(host.Get<SpriteAnimator>("ConeAn" + repeated).Playing, $"cone {repeated}'s print ran again");
        });
        host.RunUntil(() => w.Script.ConeAll, 5, "the finale");
        host.RunSeconds(2.5f);
        for (int n = 1; n <= 3; n++)
        {
            Assert.False(host.Get<SpriteAnimator>("ConeAn" + n).Playing);
            Assert.Equal("pattern-5", host.Get<Sprite>("ConeAn" + n).spriteName);
            Assert.Equal(-110.94f, w.AngleZ("Wheel" + n), 0.01f);
        }
        Assert.Equal(4, w.Cheers);
        Assert.Equal(1, host.Prefs.GetInt("rateUsCheck"));
    }

    private static void TapAll(Scene4World w, int[] taps, float repeatGap, Action<int> tap, Action<int>? afterRepeat =
        null)
    {
        var seen = new HashSet<int>();
        foreach (int n in taps)
        {
            bool repeat = !seen.Add(n);
            if (repeat) w.Host.RunSeconds(repeatGap);
            tap(n);
            if (repeat) afterRepeat?.Invoke(n);
        }
    }
}
