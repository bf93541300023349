/*
 * Turns the events of a banner, interstitial or rewarded ad into short strings in one queue, so a
 * test can compare a whole sequence with one array. A Watch overload makes the log and subscribes
 * to the ad; each handler calls Add, which checks the thread before queueing the text. Watch has
 * to come before the load or show under test, as earlier events are not recorded.
 */
using System.Collections.Concurrent;
using ConeFactory.Platform.Ads;

namespace ConeFactory.Platform.Tests.Ads;

/// <summary>Listens to an ad object's events and keeps, in order, what arrived and whether it came on a pool
/// thread.</summary>
internal sealed class AdEventLog
{
    private readonly ConcurrentQueue<string> _events = new();

    public bool AllOnPoolThreads { get; private set; } = true;
    public int TestThread { get; } = Environment.CurrentManagedThreadId;

    public string[] Events => _events.ToArray();

    public void Add(string e)
    {
        // The second condition catches an event raised inside the test's own call when the test
        // itself runs on a pool thread. The flag never returns to true, and a log without events
        // still reads true.
        if (!Thread.CurrentThread.IsThreadPoolThread
            || Environment.CurrentManagedThreadId == TestThread) AllOnPoolThreads = false;
        _events.Enqueue(e);
    }

    public static AdEventLog Watch(BannerView b)
    {
        var log = new AdEventLog();
        b.Loaded += (_, _) => log.Add("loaded");
        b.FailedToLoad += (_, a) => log.Add("failed: " + a.Message);
        b.Opened += (_, _) => log.Add("opened");
        b.Closed += (_, _) => log.Add("closed");
        b.LeftApplication += (_, _) => log.Add("left");
        return log;
    }

    public static AdEventLog Watch(InterstitialAd i)
    {
        var log = new AdEventLog();
        i.Loaded += (_, _) => log.Add("loaded");
        i.FailedToLoad += (_, a) => log.Add("failed: " + a.Message);
        i.Opened += (_, _) => log.Add("opened");
        i.Closed += (_, _) => log.Add("closed");
        i.LeftApplication += (_, _) => log.Add("left");
        return log;
    }

    public static AdEventLog Watch(RewardedAd r)
    {
        var log = new AdEventLog();
        r.Loaded += (_, _) => log.Add("loaded");
        r.FailedToLoad += (_, a) => log.Add("failed: " + a.Message);
        r.Opening += (_, _) => log.Add("opening");
        r.FailedToShow += (_, a) => log.Add("failed to show: " + a.Message);
        r.EarnedReward += (_, a) => log.Add("reward " + a.Type + " " + a.Amount);
        r.Closed += (_, _) => log.Add("closed");
        return log;
    }
}
