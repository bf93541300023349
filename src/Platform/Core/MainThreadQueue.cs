using System.Collections.Concurrent;
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform;

/// <summary>Work posted from any thread, run on the main thread at the start of a frame, in the order posted.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work);

    public void Drain(ILog log)
    {
        // Only what was there when the frame began; work posted while draining waits for the next frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { log.Error($"Main-thread work failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
