using System.Globalization;

namespace ConeFactory.Bench;

/// <summary>
/// The scenes that carry scrolling belts, sliding backgrounds, drifting clouds, blinkers, spinners and the arrow's
/// glow (scene 2's crank waits under it), each left
/// running headless once it has settled: bytes allocated a frame, beside the empty scene measured in the same run.
/// With the debug lines off (as in the window without --verbose) the goal is 0; with them kept, the belts' line
/// a frame is built and stored, which is what the debug level saves.
/// </summary>
public static class DecorationBench
{
    private static readonly int[] Scenes = { 0, 1, 2, 5, 6, 8, 9 };
    private const float SettleSeconds = 12;
    private const int Frames = 1_200;

    public static void Run()
    {
        Console.WriteLine(
            "decorations: steady frames of the decorated scenes, headless (goal: 0 bytes allocated a frame)");
        var empty = EngineBench.Measure("empty scene (camera only)", EngineBench.EmptyScene());
        foreach (int scene in Scenes)
        {
            double quiet = BytesPerFrame(scene, debugLines: false);
            double kept = BytesPerFrame(scene, debugLines: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  scene {scene}: {quiet,8:F1} bytes a frame, debug lines off ({quiet - empty.BytesPerFrame:F1} " +
                    $"over baseline); {kept,8:F1} with them kept"));
        }
    }

    private static double BytesPerFrame(int scene, bool debugLines)
    {
        var host = SceneFramesBench.Fresh();
        host.Log.DebugEnabled = debugLines;
        host.Load(scene);
        host.RunSeconds(SettleSeconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}
