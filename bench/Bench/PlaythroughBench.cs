using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ConeFactory.Game.Ads;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Hosting;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Bench;

/// <summary>
/// The game's own content played headless as on a first launch: the menu (privacy notice confirmed, the ad question
/// answered, play), then scene 1 from its countdown to the next button and the start of scene 2. The steps are the
/// bench's own short ones; the whole nine stations are played by the test suite's playthrough. Figures: wall time,
/// frames, µs a frame and bytes allocated a frame on average (scene loads included), beside the empty scene of the
/// engine bench measured in the same run. The first run includes the JIT; the others are warm.
/// </summary>
public static class PlaythroughBench
{
    private const int Runs = 4;

    public static void Run()
    {
        Console.WriteLine("playthrough: the menu and scene 1 of the game's content, headless, as a child plays them");
        var empty = EngineBench.Measure("empty scene (camera only)", EngineBench.EmptyScene());
        double bestMicros = double.MaxValue, bestBytes = 0;
        for (int run = 1; run <= Runs; run++)
        {
            var (wall, frames, bytes, errors) = PlayOnce();
            double micros = wall.TotalMicroseconds / frames;
            double perFrame = bytes / (double)frames;
            string what = run == 1 ? "playthrough, cold (JIT included)" : $"playthrough, warm run {run - 1}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {what,-40} {micros,8:F2} µs a frame   {perFrame,8:F1} bytes a frame   ({wall.TotalMilliseconds:F0} ms wall, {frames} frames, {errors} error lines)"));
            if (run > 1 && micros < bestMicros) (bestMicros, bestBytes) = (micros, perFrame);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  best warm playthrough over baseline: {bestMicros - empty.MicrosPerFrame:F2} µs a frame, {bestBytes - empty.BytesPerFrame:F1} bytes a frame"));
    }

    private static (TimeSpan Wall, long Frames, long Bytes, int Errors) PlayOnce()
    {
        var host = SceneFramesBench.Fresh();
        var net = MobileAds.Network;

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Load(0);
        host.Step();
        Pump(host, net);
        host.RunUntil(() => host.Get("PrivacyNotice").ActiveInHierarchy, 5, "the privacy notice");
        host.Tap("PrivacyOk");
        Pump(host, net);
        host.Tap("ConsentYes");
        Pump(host, net);
        host.RunUntil(() => Landed(host, "Play", 1.53f, -1.69f, world: true) && host.Get<TapButton>("Play").Enabled, 8, "the play button");
        host.Tap("Play");
        host.RunUntil(() => host.Engine.SceneIndex == 1, 2, "scene 1");
        Pump(host, net);

        foreach (string sack in new[] { "Flour1", "Flour2", "Sugar1", "Sugar2" }) LoadSack(host, sack);
        host.RunUntil(() => host.Get<BoxCollider>("MotorBtn1").Enabled, 15, "the motor button");
        host.Tap("MotorBtn1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel1").Enabled, 3, "the first wheel");
        host.Tap("Wheel1");
        host.RunUntil(() => host.Get<BoxCollider>("Wheel2").Enabled, 20, "the second wheel");
        host.Tap("Wheel2");
        host.RunUntil(() => Landed(host, "NextBtn", NextButton.TargetX, NextButton.TargetY), 10, "the next button");
        host.Tap("NextBtn");
        host.RunUntil(() => host.Engine.SceneIndex == 2, 2, "scene 2");
        Pump(host, net);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (sw.Elapsed, host.Engine.Clock.FrameCount, bytes, host.Log.Errors.Count());
    }

    /// <summary>A sack onto the conveyor, its ride, then into the mixer (the sack's own position to the mixer's mouth).</summary>
    internal static void LoadSack(GameHost host, string sack)
    {
        host.RunUntil(() => Draggable(host, sack), 15, $"{sack} to become draggable");
        Vector2 grip = Grip(host, sack);
        host.PressAt(grip);
        host.DragTo(new Vector2(grip.X, Grip(host, "Convear").Y), 20);
        host.Release();
        host.RunUntil(() => Draggable(host, sack), 5, $"{sack} at the conveyor's end");
        grip = Grip(host, sack);
        host.PressAt(grip);
        host.DragTo(grip + (new Vector2(-3.5f, 0f) - host.Position(sack)), 20);
        host.Release();
    }

    internal static bool Draggable(GameHost host, string name) =>
        host.Find(name)?.GetComponent<ConeFactory.Game.Scenes.Scene1.Drag>() != null;

    internal static Vector2 Grip(GameHost host, string name)
    {
        host.Get<BoxCollider>(name).WorldBounds(out Vector3 min, out Vector3 max);
        return new Vector2((min.X + max.X) / 2, (min.Y + max.Y) / 2);
    }

    private static bool Landed(GameHost host, string name, float x, float y, bool world = false)
    {
        var t = host.Get(name).Transform;
        Vector3 p = world ? t.Position : t.LocalPosition;
        return MathF.Abs(p.X - x) < 1e-3f && MathF.Abs(p.Y - y) < 1e-3f;
    }

    /// <summary>Lets the network answer until nothing more is on its way; a full-screen ad is closed at once.</summary>
    private static void Pump(GameHost host, SimulatedAdNetwork net)
    {
        for (int i = 0; i < 20; i++)
        {
            int released = net.ReleaseAll();
            host.Step();
            if (net.FullScreenKind != null) net.CloseFullScreen();
            if (released == 0 && net.PendingEvents.Count == 0) return;
        }
    }
}
