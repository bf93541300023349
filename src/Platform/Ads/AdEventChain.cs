namespace ConeFactory.Platform.Ads;

/// <summary>
/// Delivers the events of one source (an ad object, or the network's initialisation) on thread-pool threads, one
/// after another in the order they were queued; each waits its delay after the one before it has been delivered.
/// Different sources deliver independently, so events of different ads may arrive at the same time.
/// </summary>
internal sealed class AdEventChain
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Enqueue(TimeSpan delay, Action deliver)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(async _ =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                deliver();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }
}
