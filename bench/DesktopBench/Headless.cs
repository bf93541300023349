using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.DesktopBench;

/// <summary>The same tour with no window: each scene loaded in the headless host and stepped; bytes per
/// frame.</summary>
public static class Headless
{
    public static void Run(int measure)
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        var host = new GameHost(new HostOptions { Registry = GameComponents.Registry(), RethrowScriptErrors = false });
        // As the window does: no debug lines built (the window writes them only with --verbose), and the messages'
        // lookups made beside the game.
        host.Log.DebugEnabled = false;
        host.Engine.PrepareComponentTypes().Wait();
        var bytes = new long[measure];
        for (int scene = 0; scene <= 9; scene++)
        {
            host.Load(scene);
            host.Step(40);
            for (int i = 0; i < measure; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var list = new List<double>(measure);
            double total = 0;
            int allocating = 0;
            long max = 0;
            foreach (long b in bytes) { list.Add(b); total += b; if (b > 0) allocating++; max = Math.Max(max, b); }
            Report.Line($"s{scene}-bytes-median", Report.Median(list));
            Report.Line($"s{scene}-bytes-mean", total / measure);
            Report.Line($"s{scene}-bytes-max", max);
            Report.Line($"s{scene}-alloc-frames", allocating);
        }
        Report.ExitNow();
    }
}
