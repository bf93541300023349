using System.Diagnostics;
using System.Globalization;
using System.Text;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// Trigger contacts at their worst: N trigger boxes piled in one place, so every pair touches (N × (N − 1)
/// contacts). Memory the world holds once the contacts are made and the time of a fixed step, beside two
/// references measured in the same run: the same N boxes spread apart (no contact at all) for the time, and a set
/// of the same number of object pairs (what a list of pairs costs) for the memory.
/// </summary>
public static class TriggerBench
{
    private static readonly int[] Sizes = { 1_000, 3_000 };

    public static void Run()
    {
        Console.WriteLine("triggers: N trigger boxes in one place, every pair touching");
        foreach (int n in Sizes)
        {
            var (pileBytes, pileMs) = Measure(n, spread: false);
            var (_, spreadMs) = Measure(n, spread: true);
            long pairs = (long)n * (n - 1);
            long setBytes = PairSetBytes(n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  N = {n,5}: {pairs,10:N0} contacts held in {pileBytes / 1e6,8:F1} MB (a set of pairs: " +
                    $"{setBytes / 1e6,8:F1} MB);" +
                $" a fixed step {pileMs,7:F2} ms median (spread apart: {spreadMs,6:F2} ms)"));
        }
    }

    private static (long Bytes, double StepMs) Measure(int n, bool spread)
    {
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-bench-no-content"),
            ComponentAssemblies = new[] { typeof(TriggerBench).Assembly },
            FrameDelta = 0.02f,
        });
        host.Engine.Content.Scenes.Set(0, Pile(n, spread), "pile");
        host.Load(0);
        host.Step(2);
        long loaded = GC.GetTotalMemory(forceFullCollection: true);
        var times = new double[7];
        for (int i = 0; i < times.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        GC.KeepAlive(host);
        return (loaded - before, times[times.Length / 2]);
    }

    private static string Pile(int n, bool spread)
    {
        var sb = new StringBuilder("""
            { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
            """);
        for (int i = 0; i < n; i++)
        {
            float x = spread ? (i % 100) * 2f : 0, y = spread ? (i / 100) * 2f : 0;
            sb.Append(CultureInfo.InvariantCulture,
                $$""", { "name": "Zone{{i}}", "position": [{{x}}, {{y}}, 0], "components": [ """);
            sb.Append("""{ "type": "BoxCollider", "size": [1, 1, 1], "isTrigger": true } ] }""");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>What a set of the N × (N − 1) ordered pairs of N objects holds (the objects not counted).</summary>
    private static long PairSetBytes(int n)
    {
        var objects = new object[n];
        for (int i = 0; i < n; i++) objects[i] = new object();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var set = new HashSet<(object, object)>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j) set.Add((objects[i], objects[j]));
        long after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(set);
        return after - before;
    }
}
