namespace ConeFactory.Game.Tests.Scenes.Scene3;

/// <summary>Scene 3's arrows with their own numbers written out: each pulses from its resting size up to full size in
/// half a second with a spring, and starts over from its resting size every half second (a loop, not there and
/// back).</summary>
[Collection("ad service")]
public sealed class Scene3NumbersTests
{
    [Fact]
    public void Each_arrow_pulses_up_from_its_resting_size_every_half_second()
    {
        using var w = new Scene3World();
        w.Host.Step(2);
        var arrow = w.Host.Get("Arrow2").Transform;
        int starts = 0;
        bool low = true;
        float highest = 0;
        for (int i = 0; i < 120; i++) // two seconds
        {
            w.Host.Step();
            float s = arrow.LocalScale.X;
            highest = MathF.Max(highest, s);
            if (!low && s < 0.92f) starts++;
            low = s < 0.92f;
        }
        // A loop starts over four times in two seconds; going there and back would come down only twice.
        Assert.Equal(4, starts);
        Assert.True(highest > 1f, $"the pulse never sprang past full size (highest {highest})");
    }
}
