
namespace ConeFactory.Desktop.Input;

/// <summary>
/// The repeat of a direction held down, the same for the arrow keys, the D-pad and the stick: the first move when it
/// goes down, the next after <see cref="Delay"/>, then one every <see cref="Interval"/> for as long as it is held.
/// Slow on purpose: a child holding an arrow watches the ring go from thing to thing.
/// </summary>
internal struct HeldRepeat
{
    public const double Delay = 0.5, Interval = 0.25;
    private double _next;
    private bool _held;

    /// <summary>Whether a repeated move is due now; the first move of a hold is not a repeat.</summary>
    public bool Repeat(bool held, double now)
    {
        if (!held) { _held = false; return false; }
        if (!_held)
        {
            _held = true;
            _next = now + Delay;
            return false;
        }
        if (now < _next - 1e-6) return false; // a clock of frames adds up in steps that miss the mark by a hair
        // A long stall gives one move, not a burst.
        _next = Math.Max(_next + Interval, now);
        return true;
    }
}
