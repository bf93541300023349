namespace ConeFactory.Platform.Services;

/// <summary>Seeded random numbers. Integer ranges exclude the upper bound; float ranges include both ends.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);
    public GameRandom() => _random = new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive). Returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1.0; scale over 2^24 + 1 steps so that max itself can come up.
        const int steps = 1 << 24;
        int k = _random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }
}
