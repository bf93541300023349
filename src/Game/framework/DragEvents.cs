namespace ConeFactory.Game.Framework;

/// <summary>
/// Subscribe and unsubscribe for the drag pieces' events: the callback list is replaced with a compare-and-swap
/// loop, as multicast-event accessors do. Use as <c>add => DragEvents.Add(ref _down, value)</c>.
/// </summary>
public static class DragEvents
{
    public static void Add(ref Action? field, Action? value)
    {
        Action? seen = field;
        while (true)
        {
            var next = (Action?)Delegate.Combine(seen, value);
            Action? now = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(now, seen)) return;
            seen = now;
        }
    }

    public static void Remove(ref Action? field, Action? value)
    {
        Action? seen = field;
        while (true)
        {
            var next = (Action?)Delegate.Remove(seen, value);
            Action? now = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(now, seen)) return;
            seen = now;
        }
    }
}
