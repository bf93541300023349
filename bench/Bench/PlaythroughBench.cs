using System.Diagnostics;
using System.Globalization;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// The whole game headless over its own content, played as a child plays it on a first launch: the menu (privacy
/// notice confirmed, the ad question answered, play), the nine stations with the finger (the packing station three
/// times) and the finale's home button back to the menu. The hands are the test suite's scene worlds. Figures: µs a
/// frame and bytes allocated a frame (scene loads included), medians and ranges of the warm runs, beside the empty
/// scene of the engine bench measured in the same run. The first run includes the JIT and is shown on its own.
/// </summary>
public static class PlaythroughBench
{
    private const int Runs = 7;

    public static void Run()
    {
        Console.WriteLine("playthrough: the whole game (menu, scenes 1-9, home), headless, as a child plays it");
        var empty = EngineBench.Measure("empty scene (camera only)", EngineBench.EmptyScene());
        var micros = new List<double>();
        var bytes = new List<double>();
        for (int run = 1; run <= Runs; run++)
        {
            var (wall, frames, allocated, errors) = PlayOnce();
            double us = wall.TotalMicroseconds / frames, perFrame = allocated / (double)frames;
            if (run == 1)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  cold run (JIT included)   {us,8:F2} µs a frame   {perFrame,8:F1} bytes a frame   " +
                        $"({wall.TotalMilliseconds:F0} ms wall, {frames} frames, {errors} error lines)"));
            else
            {
                micros.Add(us);
                bytes.Add(perFrame);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  warm runs, median (range) of {micros.Count}: {Median(micros),8:F2} µs a frame " +
                $"({Min(micros):F2}-{Max(micros):F2}), {Median(bytes),8:F1} bytes a frame " +
                $"({Min(bytes):F1}-{Max(bytes):F1})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  over the empty scene: {Median(micros) - empty.MicrosPerFrame:F2} µs a frame, " +
                $"{Median(bytes) - empty.BytesPerFrame:F1} bytes a frame"));
    }

    private static (TimeSpan Wall, long Frames, long Bytes, int Errors) PlayOnce()
    {
        // A fresh process state: no game state, no music owner, no ad service or ad slots left from the run before.
        var net = new SimulatedAdNetwork(new AdNetworkSettings { ManualDelivery = true });
        MobileAds.Network = net;
        var host = SceneHosts.Fresh();

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        PlayMenu(host, net);
        new Scene1World(host, net).PlayToEnd();
        Arrive(host, net);
        new Scene2World(host, net).PlayToEnd();
        Arrive(host, net);
        new Scene3World(host).PlayToEnd();
        Arrive(host, net);
        new Scene4World(host).PlayToEnd();
        Arrive(host, net);
        new Scene5World(host, net).PlayToEnd();
        Arrive(host, net);
        var packing = new Scene6World(host);
        for (int pass = 1; pass <= SceneFlow.PackingPasses; pass++)
        {
            packing.PlayPass();
            if (pass < SceneFlow.PackingPasses) Arrive(host, net);
        }
        NextStep.TapNext(host, 7);
        Arrive(host, net);
        new Scene7World(host).PlayToEnd();
        Arrive(host, net);
        new Scene8World(host).PlayToEnd();
        Arrive(host, net);
        new Scene9World(host).PlayToEnd("HomeBtn");
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.Menu, 5, "the menu");
        Arrive(host, net);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (host.Engine.SceneIndex != SceneFlow.Menu) throw new InvalidOperationException(
            "the playthrough did not come home");
        return (sw.Elapsed, host.Engine.Clock.FrameCount, bytes, host.Log.Errors.Count());
    }

    private static void PlayMenu(GameHost host, SimulatedAdNetwork net)
    {
        host.Load(SceneFlow.Menu);
        host.Step();
        Arrive(host, net);
        host.RunUntil(() => host.Get("PrivacyNotice").ActiveInHierarchy, 5, "the privacy notice");
        host.Tap("PrivacyOk");
        Pump(host, net);
        host.Tap("ConsentYes");
        GrownUps.Pass(host); // a yes is a grown-up's: the gate first
        Pump(host, net);
        host.RunUntil(() =>
        {
            var p = host.Get("Play").Transform.Position;
            return MathF.Abs(p.X - 1.53f) < 1e-3f && MathF.Abs(p.Y + 1.69f) < 1e-3f
                && host.Get<TapButton>("Play").Enabled;
        }, 8, "the play button to land");
        host.Tap("Play");
        host.RunUntil(() => host.Engine.SceneIndex == SceneFlow.FirstPlayScene, 2, "scene 1");
        Arrive(host, net);
    }

    /// <summary>A scene has just started: the network answers, a full-screen ad is closed as a child closes
    /// it.</summary>
    private static void Arrive(GameHost host, SimulatedAdNetwork net)
    {
        Pump(host, net);
        for (int i = 0; i < 3 && net.FullScreenKind != null; i++)
        {
            net.CloseFullScreen();
            Pump(host, net);
        }
    }

    /// <summary>Lets the network answer until nothing more is on its way.</summary>
    private static void Pump(GameHost host, SimulatedAdNetwork net)
    {
        for (int i = 0; i < 20; i++)
        {
            int released = net.ReleaseAll();
            host.Step();
            if (released == 0 && net.PendingEvents.Count == 0) return;
        }
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1
            ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static double Min(List<double> v)
    {
        double m = double.MaxValue; foreach (double x in v) m = Math.Min(m, x); return m;
    }
    private static double Max(List<double> v)
    {
        double m = double.MinValue; foreach (double x in v) m = Math.Max(m, x); return m;
    }
}
