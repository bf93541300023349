using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Desktop.Tests.Drawing;

public sealed class ParticleSimTests
{
    private static readonly EmissionSettings Burst = new() { count = 30, lifetime = 1.2f };

    [Fact]
    public void A_particle_depends_only_on_its_play_its_index_and_the_time()
    {
        Assert.True(ParticleSim.Evaluate(Burst, false, 1, 7, 2.0, 2.5, out var a));
        Assert.True(ParticleSim.Evaluate(Burst, false, 1, 7, 2.0, 2.5, out var b));
        Assert.Equal(a, b);
        Assert.True(ParticleSim.Evaluate(Burst, false, 2, 7, 2.0, 2.5, out var nextPlay));
        Assert.NotEqual(a.Offset, nextPlay.Offset);
        Assert.True(ParticleSim.Evaluate(Burst, false, 1, 8, 2.0, 2.5, out var neighbour));
        Assert.NotEqual(a.Offset, neighbour.Offset);
        // Fading over the end of life.
        Assert.True(ParticleSim.Evaluate(Burst, false, 1, 7, 2.0, 3.1, out var late));
        Assert.InRange(late.Alpha, 0f, 0.5f);
        Assert.Equal(1f, a.Alpha);
    }

    [Theory]
    // loop, played at, stopped at, now → alive indices (first, last)
    [InlineData(false, 1.0, double.PositiveInfinity, 0.5, 0, -1)]  // not played yet
    [InlineData(false, 1.0, double.PositiveInfinity, 1.5, 0, 29)]  // the whole burst
    [InlineData(false, 1.0, 1.1, 1.5, 0, 29)]                      // a stop lets the burst live out
    [InlineData(false, 1.0, double.PositiveInfinity, 2.3, 0, -1)]  // all gone after the lifetime
    [InlineData(true, 0.0, double.PositiveInfinity, 2.0, 24, 60)]  // a stream: the last 1.2 s of particles
    [InlineData(true, 0.0, 1.0, 2.0, 24, 30)]                      // stopped at 1 s: no new ones after
    [InlineData(true, 0.0, 1.0, 2.5, 39, 30)]                      // and later none at all
    public void The_live_particles_follow_play_stop_and_lifetime(bool loop, double played, double stopped, double now,
        long first, long last)
    {
        var (f, l) = ParticleSim.Alive(Burst, loop, played, stopped, now);
        if (last < first) Assert.True(l < f, $"expected none alive, got {f}..{l}");
        else Assert.Equal((first, last), (f, l));
    }
}
