namespace ConeFactory.Game.Effects;

/// <summary>Wrapping a running value into one lap, as the scrollers do with the game's clock.</summary>
internal static class Repeat
{
    /// <summary><paramref name="t"/> reduced into [0, <paramref name="length"/>): t − length·floor(t /
    /// length).</summary>
    public static double Into(double t, double length)
    {
        double r = t - length * Math.Floor(t / length);
        // Rounding can land exactly on the length for a t just below a whole lap.
        return r >= length ? 0 : r;
    }
}
