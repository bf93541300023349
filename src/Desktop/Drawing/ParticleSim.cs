using System.Numerics;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// Particles worked out from the emitter's settings and the time since play, with no state kept between frames:
/// particle i of play n is seeded by (n, i), so the same moment always looks the same.
/// </summary>
public static class ParticleSim
{
    /// <summary>The range of particle indices that may be alive at <paramref name="now"/>.</summary>
    public static (long First, long Last) Alive(EmissionSettings s, bool loop, double playedAt, double stoppedAt,
        double now)
    {
        if (double.IsNegativeInfinity(playedAt) || now < playedAt) return (0, -1);
        if (!loop) return now - playedAt <= s.lifetime ? (0, s.count - 1) : (0, -1);
        float rate = Math.Max(s.count, 0);
        if (rate <= 0) return (0, -1);
        double end = Math.Min(now, stoppedAt);
        long last = (long)Math.Floor((end - playedAt) * rate);
        long first = (long)Math.Max(0, Math.Ceiling((now - s.lifetime - playedAt) * rate));
        return (first, last);
    }

    /// <summary>State of particle <paramref name="index"/>; false when it is not alive.</summary>
    public static bool Evaluate(EmissionSettings s, bool loop, int playCount, long index, double playedAt, double now,
        out ParticleState p)
    {
        float rate = Math.Max(s.count, 1);
        double born = loop ? playedAt + index / (double)rate : playedAt;
        float age = (float)(now - born);
        p = default;
        if (age < 0 || age > s.lifetime || s.lifetime <= 0) return false;

        ulong state = Seed(playCount, index);
        float angle = (s.angle + (Next(ref state) - 0.5f) * s.spread) * (MathF.PI / 180f);
        float speed = s.speedMin + (s.speedMax - s.speedMin) * Next(ref state);
        var start = new Vector2((Next(ref state) - 0.5f) * s.area.X, (Next(ref state) - 0.5f) * s.area.Y);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Offset = start + velocity * age + 0.5f * s.gravity * age * age;
        p.Size = s.sizeMin + (s.sizeMax - s.sizeMin) * Next(ref state);
        float spinSign = Next(ref state) < 0.5f ? -1f : 1f;
        p.Rotation = Next(ref state) * 360f + spinSign * s.spin * age;
        float life = age / s.lifetime;
        p.Alpha = s.fade && life > 0.6f ? Math.Clamp((1f - life) / 0.4f, 0f, 1f) : 1f;
        p.Pick = (uint)(state >> 33);
        return true;
    }

    private static ulong Seed(int playCount, long index)
    {
        ulong z = ((ulong)(uint)playCount << 32) ^ (ulong)index ^ 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Splitmix step: a float in [0, 1).</summary>
    private static float Next(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1 << 24);
    }
}
