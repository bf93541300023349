using System.Numerics;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// The left button's presses and releases waiting to reach the game, oldest first, always alternating. The game
/// gets one of them a frame, so a press and release that came between two frames become a press in one frame and a
/// release in the next, and two quick clicks become two whole clicks over four frames.
/// </summary>
internal sealed class ButtonQueue
{
    /// <summary>Enough for a burst of clicks; more than that in one frame is no child's tapping.</summary>
    public const int Capacity = 32;
    private readonly bool[] _downs = new bool[Capacity];
    private readonly Vector2[] _places = new Vector2[Capacity];
    private int _head, _count;
    /// <summary>The button as the game will have it once everything queued has been delivered.</summary>
    private bool _last;

    public int Count => _count;

    /// <summary>Queues a press (true) or release (false) at a window point (NaN: wherever the pointer is when it is
    /// taken). One that repeats the last (a second press with no release between, a release of a press that was never
    /// taken) is dropped.</summary>
    public void Add(bool down, Vector2 at)
    {
        if (down == _last) return;
        if (_count == Capacity)
        {
            // Full: drop the oldest whole click so the order and the alternation stay right.
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }
        int i = (_head + _count) % Capacity;
        _downs[i] = down;
        _places[i] = at;
        _count++;
        _last = down;
    }

    public bool TryTake(out bool down, out Vector2 at)
    {
        down = false;
        at = default;
        if (_count == 0) return false;
        down = _downs[_head];
        at = _places[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    /// <summary>A release the game must have when none was seen (the button was found up for a while).</summary>
    public void Settle(bool held) => _last = held;
}
