using System.Numerics;
using ConeFactory.Desktop.Linux;
using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop.Input;

/// <summary>
/// A touch screen's fingers, from the events as they came to the engine's touch list once a frame. Nothing is lost
/// between two frames: a finger that touched and lifted since the last frame is <see cref="TouchPhase.Began"/> in
/// this frame and <see cref="TouchPhase.Ended"/> in the next, at the places it had; a finger's first move after it
/// began waits for the next frame, so it begins where it touched. Moves of one finger within a frame add up to one.
/// Points are window points; an end or a move of a finger that never began (it touched before the game listened) is
/// left out.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxFingers = 10;
    private const int Capacity = 256;

    private readonly (TouchEdge Edge, int Id, Vector2 At)[] _queue = new (TouchEdge, int, Vector2)[Capacity];
    private int _head, _count;
    private readonly Touch[] _fingers = new Touch[MaxFingers];
    /// <summary>The fingers' phases changed in this frame (a second change waits for the next frame).</summary>
    private readonly bool[] _changed = new bool[MaxFingers];
    private int _fingerCount;

    public void Add(TouchEdge edge, int id, Vector2 at)
    {
        if (_count > 0 && edge == TouchEdge.Update)
        {
            // A move right after a move of the same finger replaces it.
            int last = (_head + _count - 1) % Capacity;
            if (_queue[last].Edge == TouchEdge.Update && _queue[last].Id == id) { _queue[last].At = at; return; }
        }
        if (_count == Capacity) return; // a flood no hand makes: the rest is lost, and a lost end is settled below
        _queue[(_head + _count) % Capacity] = (edge, id, at);
        _count++;
    }

    /// <summary>This frame's touch list, in window points (the reader maps them to the engine's screen).</summary>
    public ReadOnlySpan<Touch> Frame()
    {
        // What ended last frame is gone; what began or moved last frame now rests.
        for (int i = _fingerCount - 1; i >= 0; i--)
        {
            if (_fingers[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) Remove(i);
            else _fingers[i].Phase = TouchPhase.Stationary;
        }
        for (int i = 0; i < _fingerCount; i++) _changed[i] = false;

        while (_count > 0)
        {
            var (edge, id, at) = _queue[_head];
            int k = IndexOf(id);
            if (edge == TouchEdge.Begin)
            {
                if (k >= 0 && _changed[k]) break;        // the same finger again: next frame
                if (k >= 0) Remove(k);                    // its end was lost: it starts over
                if (_fingerCount == MaxFingers) { Take(); continue; }
                k = _fingerCount++;
                _fingers[k] = new Touch { FingerId = id, Phase = TouchPhase.Began, Position = at };
                _changed[k] = true;
            }
            else if (k < 0) { }
            else if (_fingers[k].Phase == TouchPhase.Began) break;
            else if (_fingers[k].Phase == TouchPhase.Ended) break;
            else
            {
                _fingers[k].Position = at;
                _fingers[k].Phase = edge == TouchEdge.End ? TouchPhase.Ended : TouchPhase.Moved;
                _changed[k] = true;
            }
            Take();
        }
        return new ReadOnlySpan<Touch>(_fingers, 0, _fingerCount);
    }

    private void Take()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _fingerCount; i++) if (_fingers[i].FingerId == id) return i;
        return -1;
    }

    private void Remove(int i)
    {
        _fingerCount--;
        _fingers[i] = _fingers[_fingerCount];
        _changed[i] = _changed[_fingerCount];
    }
}
