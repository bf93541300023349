namespace ConeFactory.Platform.Ads;

/// <summary>
/// How the network's events reach their handlers. Normally each source's events go through its own
/// <see cref="AdEventChain"/> after their latency. In manual mode they are held in one queue, oldest first, until a
/// test releases them; a released event is still raised on a thread-pool thread, and the release waits for it.
/// A handler that throws does not stop the network: the fault is kept in <see cref="Errors"/>.
/// </summary>
internal sealed class AdDelivery
{
    private readonly bool _manual;
    private readonly object _gate = new();
    private readonly Queue<(string What, Action Deliver)> _held = new();
    private readonly List<string> _errors = new();
    private int _inFlight;

    public AdDelivery(bool manual) => _manual = manual;

    public bool Manual => _manual;

    public void Schedule(AdEventChain chain, TimeSpan delay, string what, Action deliver)
    {
        if (_manual)
        {
            lock (_gate) _held.Enqueue((what, deliver));
            return;
        }
        Interlocked.Increment(ref _inFlight);
        chain.Enqueue(delay, () => Run(deliver));
    }

    private void Run(Action deliver)
    {
        try { deliver(); }
        catch (Exception e) { lock (_gate) _errors.Add(e.GetType().Name + ": " + e.Message); }
        finally
        {
            if (Interlocked.Decrement(ref _inFlight) == 0)
                lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    public string[] Pending { get { lock (_gate) return _held.Select(h => h.What).ToArray(); } }

    public string[] Errors { get { lock (_gate) return _errors.ToArray(); } }

    public bool ReleaseNext()
    {
        Action deliver;
        lock (_gate)
        {
            if (_held.Count == 0) return false;
            deliver = _held.Dequeue().Deliver;
        }
        Interlocked.Increment(ref _inFlight);
        // Queued to the pool (never run inline on the caller's thread), and waited for.
        using var done = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(static s => { s.Self.Run(s.Deliver); s.Done.Set(); },
            (Self: this, Deliver: deliver, Done: done), preferLocal: false);
        done.Wait();
        return true;
    }

    public int ReleaseAll()
    {
        int n = 0;
        while (ReleaseNext()) n++;
        return n;
    }

    /// <summary>Waits until no scheduled event is still on its way (held events in manual mode do not count).</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (Volatile.Read(ref _inFlight) > 0)
            {
                TimeSpan left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
        }
        return true;
    }
}
