using System.Diagnostics;
using System.Globalization;
using System.Text;
using ConeFactory.Testing;

namespace ConeFactory.Bench;

/// <summary>
/// The engine's own figures, headless: the cost of one frame of a busy fixture scene (200 objects, 50 running
/// routines, colliders, a trigger, keyframe animations) and the bytes allocated per frame once it runs steadily,
/// each beside the same figure for a scene with nothing but a camera, measured in the same run.
/// Goals: at most 50 µs a frame, and no allocation per frame.
/// </summary>
public static class EngineBench
{
    private const int Objects = 200;
    private const int Routines = 50;
    private const int WarmUpFrames = 600;
    private const int TimedFrames = 20_000;
    private const int AllocationFrames = 1_000;

    public static void Run()
    {
        Console.WriteLine("engine: headless frames (goal: ≤ 50 µs a frame, 0 bytes allocated a frame)");
        var empty = Measure("empty scene (camera only)", EmptyScene());
        var busy = Measure($"fixture ({Objects} objects, {Routines} routines)", BusyScene());
        Measure("fixture, a piece held and dragged", BusyScene(), dragging: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  fixture over baseline: {busy.MicrosPerFrame - empty.MicrosPerFrame:F2} µs a frame, " +
                $"{busy.BytesPerFrame - empty.BytesPerFrame:F1} bytes a frame"));
    }

    internal static (double MicrosPerFrame, double BytesPerFrame) Measure(string what, string sceneJson,
        bool dragging = false)
    {
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "cone-factory-bench-no-content"),
            ComponentAssemblies = new[] { typeof(EngineBench).Assembly },
            RethrowScriptErrors = true,
        });
        host.Engine.Content.Scenes.Set(0, sceneJson, "bench");
        host.Load(0);
        host.Step(WarmUpFrames);
        if (dragging)
        {
            // Held from here on: every frame delivers a drag to the piece (the pointer stays where it pressed).
            host.PressAt("Piece0");
            host.DragTo(new System.Numerics.Vector2(-4, -2), frames: 30);
        }

        // Allocation: a steady scene over a fixed number of frames, on this thread (the engine's main thread).
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(AllocationFrames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;

        // Time: the best of five runs, to keep the machine's own noise out of the figure.
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            host.Step(TimedFrames / 5);
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMicroseconds / (TimedFrames / 5));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-40} {best,8:F2} µs a frame   {bytes,8:F1} bytes a frame   ({host.Engine.Objects.Count} " +
                $"objects, {host.Engine.Routines.Count} routines)"));
        return (best, bytes);
    }

    internal static string EmptyScene() =>
        """{ "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] } ] }""";

    private static string BusyScene()
    {
        var sb = new StringBuilder();
        sb.Append("""
            { "objects": [ { "name": "Cam", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }
            """);
        sb.Append(""", { "name": "Zone", "components": [ """);
        sb.Append("""{ "type": "BoxCollider", "size": [2, 2, 1], "isTrigger": true } ] }""");
        for (int i = 0; i < Objects - 2; i++)
        {
            float x = (i % 20) * 0.5f - 5, y = (i / 20) * 0.5f - 2.5f;
            sb.Append(CultureInfo.InvariantCulture,
                $$""", { "name": "Piece{{i}}", "position": [{{x}}, {{y}}, 0], "components": [ """);
            sb.Append("""{ "type": "SpriteRenderer", "sprite": "bench/piece" }""");
            if (i < Routines)
                sb.Append(CultureInfo.InvariantCulture,
                    $$""", { "type": "BenchTicker", "seconds": {{0.05f + i * 0.002f}} }""");
            else if (i < Routines + 100)
                sb.Append(CultureInfo.InvariantCulture, $$""", { "type": "BenchSpinner", "speed": {{30 + i}} }""");
            else
                sb.Append(""", { "type": "AnimationPlayer", "length": 1, "tracks": """
                    + """[ { "property": "y", "keys": [0, 0, 0.5, 0.2, 1, 0] } ] }""");
            if (i % 4 == 0) sb.Append(""", { "type": "BoxCollider", "size": [0.4, 0.4, 0.2] }""");
            sb.Append(" ] }");
        }
        sb.Append(" ] }");
        return sb.ToString();
    }
}
