/*
 * Measures managed allocation per step for scenes 0 to 9 in one shared host, printing a median, a
 * mean and a count of allocating frames for each, then ends the process.
 */
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Hosting;

namespace ConeFactory.DesktopBench;

/// <summary>The same tour with no window: each scene loaded in the headless host and stepped; bytes per frame.</summary>
public static class Headless
{
    public static void Run(int measure)
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var host = new GameHost(new HostOptions { ComponentAssemblies = new[] { typeof(TapButton).Assembly }, RethrowScriptErrors = false });
        var bytes = new long[measure];
        for (int scene = 0; scene <= 9; scene++)
        {
            host.Load(scene);
            // These 40 steps run before measuring, so allocations made just after loading stay out
            // of the figures.
            host.Step(40);
            for (int i = 0; i < measure; i++)
            {
                // The counter covers this thread only. Steps allocating 0, 0, 240 and 0 bytes give
                // median 0, mean 60 and one allocating frame.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var list = new List<double>(measure);
            double total = 0;
            int allocating = 0;
            foreach (long b in bytes) { list.Add(b); total += b; if (b > 0) allocating++; }
            Report.Line($"s{scene}-bytes-median", Report.Median(list));
            Report.Line($"s{scene}-bytes-mean", total / measure);
            Report.Line($"s{scene}-alloc-frames", allocating);
        }
        Report.ExitNow();
    }
}
