using System.Diagnostics;
using System.Globalization;
using System.Text;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// Headless frames of a scene of many box colliders up to the object limit, a fifth of them triggers, strewn over
/// a wide floor so that a few touch (as a crowded scene's pieces and zones do): the time of a whole frame (each one
/// with its fixed step), median and range, beside the same frame with no collider at all and, for the same boxes,
/// the time of the pair test alone done the plain way (every trigger beside every collider, no broad phase).
/// </summary>
public static class ColliderBench
{
    private static readonly int[] Sizes = { 0, 1_000, 10_000 };
    private const int Frames = 60;

    public static void Run()
    {
        Console.WriteLine(
            $"colliders: a frame with N box colliders (a fifth of them triggers), {Frames} frames after a warm-up");
        foreach (int n in Sizes)
        {
            var (median, min, max, allPairs, contacts) = Measure(n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  N = {n,6} ({n / 5,5} triggers, {contacts,5} contacts at the start): a frame {median,7:F3} ms " +
                    $"median ({min:F3} to {max:F3});" +
                $" looking at every trigger beside every collider alone: {allPairs,8:F3} ms"));
        }
    }

    private static (double Median, double Min, double Max, double AllPairsMs, int Contacts) Measure(int n)
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-bench-no-content"),
            ComponentAssemblies = new[] { typeof(ColliderBench).Assembly },
            FrameDelta = 0.02f,
        });
        host.Engine.Content.Scenes.Set(0, Floor(n), "floor");
        host.Load(0);
        host.Step();
        int contacts = EnterCounter.Count;
        // Long enough for the frame's code to be compiled at its best (the runtime recompiles what runs often).
        host.Step(n >= 10_000 ? 150 : 400);
        var times = new double[Frames];
        var pairs = new double[n >= 10_000 ? 9 : Frames];
        for (int i = 0; i < times.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // The reference afterwards, so that it does not stir the frames' memory.
        for (int i = 0; i < pairs.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            AllPairs(host.Engine.Physics);
            pairs[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(pairs);
        Array.Sort(times);
        EnterCounter.Count = 0;
        GC.KeepAlive(host);
        return (times[times.Length / 2], times[0], times[^1], pairs[pairs.Length / 2], contacts);
    }

    /// <summary>The reference: every trigger looked at beside every collider, as a world without a broad phase
    /// does.</summary>
    private static int AllPairs(ConeFactory.Platform.Physics.PhysicsWorld world)
    {
        var all = world.Colliders;
        int touching = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].isTrigger) continue;
            for (int j = 0; j < all.Count; j++)
                if (j != i && all[j].GameObject != all[i].GameObject
                    && ConeFactory.Platform.Physics.PhysicsWorld.Overlapping(all[i], all[j])) touching++;
        }
        return touching;
    }

    /// <summary>N boxes of 0.5 to 1.5 units on a floor of 200 × 120 units; every fifth one a trigger that counts its
    /// contacts.</summary>
    private static string Floor(int n)
    {
        var random = new Random(27);
        // At the object limit the camera's object carries a collider too (out of the floor's depth, touching nothing).
        string camBox = n > 0 ? """, { "type": "BoxCollider", "size": [1, 1, 1] }""" : "";
        var sb = new StringBuilder($$"""
            { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" }{{camBox}} ] }
            """);
        for (int i = 1; i < n; i++)
        {
            float x = (float)(random.NextDouble() * 200 - 100), y = (float)(random.NextDouble() * 120 - 60);
            float w = 0.5f + (float)random.NextDouble(), h = 0.5f + (float)random.NextDouble();
            bool trigger = i % 5 == 1;
            sb.Append(CultureInfo.InvariantCulture,
                $$""", { "name": "Box{{i}}", "position": [{{x}}, {{y}}, 0], "components": [ """);
            string isTrigger = trigger ? "true" : "false";
            sb.Append(CultureInfo.InvariantCulture,
                $$"""{ "type": "BoxCollider", "size": [{{w}}, {{h}}, 1], "isTrigger": {{isTrigger}} }""");
            sb.Append(trigger ? """, { "type": "EnterCounter" } ] }""" : " ] }");
        }
        return sb.Append("] }").ToString();
    }
}

/// <summary>Counts the trigger contacts reported, so the bench shows the contacts were looked for.</summary>
public sealed class EnterCounter : ConeFactory.Platform.Component
{
    public static int Count;

    protected internal override void OnTriggerEnter(ConeFactory.Platform.Physics.BoxCollider other) => Count++;
}
