using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// The game's key presses waiting to reach it, oldest first. A frame takes them in order up to the first key it has
/// already had, so each frame has each key pressed at most once and a key pressed twice between two frames is
/// pressed in two frames.
/// </summary>
internal sealed class KeyQueue
{
    public const int Capacity = 32;
    private readonly Key[] _keys = new Key[Capacity];
    private int _head, _count;

    public int Count => _count;

    public void Add(Key key)
    {
        if (_count == Capacity) return; // a key held down by a cat: the rest wait for the next press
        _keys[(_head + _count) % Capacity] = key;
        _count++;
    }

    /// <summary>Moves this frame's presses into the snapshot, in order.</summary>
    public void TakeInto(InputState input)
    {
        while (_count > 0)
        {
            Key k = _keys[_head];
            if (input.KeyPressed(k)) return;
            input.AddKeyPress(k);
            _head = (_head + 1) % Capacity;
            _count--;
        }
    }
}
