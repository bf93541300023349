using System.Globalization;
using System.Numerics;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Physics;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// Bytes allocated in a steady frame, scene by scene: each of the game's scenes 0-9 loaded headless on a fresh
/// process state, left to settle (intro tweens, countdowns, the first waits), then measured over a stretch of frames
/// in which nothing is touched: the arrows bob, the pieces breathe, the machines idle. The empty scene of the engine
/// bench is the baseline. A scene that allocates in such frames makes garbage every frame it is on screen.
/// </summary>
public static class SceneFramesBench
{
    private const float SettleSeconds = 20;
    private const int MeasuredFrames = 600;
    private const int BarFrames = 200;

    public static void Run()
    {
        Console.WriteLine(
            $"scene frames: bytes allocated a steady frame, each scene after {SettleSeconds} s, over " +
            $"{MeasuredFrames} frames");
        var empty = EngineBench.Measure("empty scene (camera only)", EngineBench.EmptyScene());
        Console.WriteLine(
            "  scene  file / moment               bytes in all   bytes a frame   mean a frame    max a frame   µs a " +
            "frame");
        for (int scene = 0; scene <= 9; scene++)
        {
            GameHost host = Fresh();
            host.Load(scene);
            host.RunSeconds(SettleSeconds);
            Print(scene, Path.GetFileName(host.Engine.Content.Scenes.FileOf(scene)), host, MeasuredFrames);
        }
        Print(1, "a sack held over the lift", SackHeld(), MeasuredFrames);
        Print(1, "the gauge bars filling", BarsFilling(), BarFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  baseline (empty scene)       {"",14} {empty.BytesPerFrame,15:F1} {"",14} {"",14} " +
                $"{empty.MicrosPerFrame,12:F2}"));
    }

    private static void Print(int scene, string what, GameHost host, int frames)
    {
        var (bytes, micros) = Measure(host, frames);
        var (mean, max) = PerFrame(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {scene,5}  {what,-28} {bytes,12} {bytes / (double)frames,15:F1} {mean,14:F1} {max,14} {micros,12:F2}"));
    }

    /// <summary>Scene 1 with the first flour sack pressed and held still: its drag handler runs every frame.</summary>
    private static GameHost SackHeld()
    {
        GameHost host = Fresh();
        host.Load(1);
        var w = new Scene1World(host);
        host.RunUntil(() => w.HasDrag("Flour1"), 15, "the first sack");
        Vector2 grip = w.Grip("Flour1");
        host.PressAt(grip);
        host.DragTo(grip + new Vector2(0.3f, 0.3f), 10);
        return host;
    }

    /// <summary>Scene 1 played to its first water wheel, then a second into the gauge bars' filling.</summary>
    private static GameHost BarsFilling()
    {
        GameHost host = Fresh();
        host.Load(1);
        var w = new Scene1World(host);
        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) w.LoadSack(sack);
        host.RunUntil(() => host.Get<BoxCollider>("MotorBtn1").Enabled, 15, "the motor button");
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3, "the first wheel");
        host.Tap("Wheel1");
        host.RunSeconds(2.2f); // the wheel's turn and the bars' first wait
        return host;
    }

    /// <summary>A host of the game's content on a fresh process state: no game state, no music owner, no ad
    /// service left from the run before, an ad network that answers only when pumped, no debug lines.</summary>
    internal static GameHost Fresh()
    {
        MobileAds.Network = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        GameHost host = SceneHosts.Fresh();
        // As the window runs: debug lines (a scroller's position every frame) are built only with --verbose.
        host.Log.DebugEnabled = false;
        return host;
    }

    /// <summary>
    /// The same stretch again, frame by frame: the mean and the largest bytes of one frame (a frame that allocates
    /// now and then hides in the whole stretch's figure, not in its maximum).
    /// </summary>
    private static (double Mean, long Max) PerFrame(GameHost host, int frames)
    {
        long total = 0, max = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            max = Math.Max(max, bytes);
        }
        return (total / (double)frames, max);
    }

    /// <summary>Half the frames to warm (first calls, lazily built caches), then the frames measured.</summary>
    private static (long Bytes, double MicrosPerFrame) Measure(GameHost host, int frames)
    {
        host.Step(frames / 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step(frames);
        TimeSpan wall = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, wall.TotalMicroseconds / frames);
    }
}
