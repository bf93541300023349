using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// Desktop figures, each beside a bare Raylib-cs baseline measured in the same run: start-up to the first drawn
/// frame (warm and cold art cache), frame time of the demo fixture, peak memory. Runs under $DISPLAY, or starts its
/// own Xvfb. Every figure comes from a fresh child process of this program.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (PackagedStart.Handles(args, out int packaged)) return packaged;
        if (args.Length > 0) return Child(args);

        using var display = new Display();
        if (display.Name == null) { Console.Error.WriteLine("No DISPLAY and no Xvfb: nothing to measure."); return 1; }
        var runner = new ChildRunner(display.Name);
        string warmCache = ChildRunner.TempDir("warm");
        runner.Run(warmCache, "game-first"); // fills the warm cache

        const int starts = 9, frames = 600, repeats = 3;
        var bare = new List<double>(); var bareTextured = new List<double>(); var warm = new List<double>(); var cold = new List<double>();
        var mem = new Dictionary<string, double>();
        for (int i = 0; i < starts; i++)
        {
            bare.Add(runner.Run(null, "bare-first", mem, "bare")["first-frame-ms"]);
            bareTextured.Add(runner.Run(null, "bare-first-textured")["first-frame-ms"]);
            warm.Add(runner.Run(warmCache, "game-first", mem, "game")["first-frame-ms"]);
            string c = ChildRunner.TempDir("cold");
            cold.Add(runner.Run(c, "game-first")["first-frame-ms"]);
            Directory.Delete(c, true);
        }

        var gameFrame = new List<double>(); var bareFrame = new List<double>();
        int quads = 0;
        for (int i = 0; i < repeats; i++)
        {
            var g = runner.Run(warmCache, $"game-frames {frames}", mem, "game");
            quads = (int)g["quads"];
            gameFrame.Add(g["frame-ms"]);
            bareFrame.Add(runner.Run(null, $"bare-frames {frames} {quads}", mem, "bare")["frame-ms"]);
        }
        Directory.Delete(warmCache, true);

        double b = Median(bare), w = Median(warm), co = Median(cold), gf = Median(gameFrame), bf = Median(bareFrame);
        Console.WriteLine($"Desktop bench (display {display.Name}{(display.Started ? ", own Xvfb" : "")}; medians)");
        Console.WriteLine($"  start-up to first drawn frame, {starts} runs each:");
        Console.WriteLine($"    bare Raylib-cs window   {b,8:F1} ms");
        double bt = Median(bareTextured);
        Console.WriteLine($"    bare, one texture + text {bt,8:F1} ms   {bt / b:F2}x bare   (context: first textured draw)");
        Console.WriteLine($"    game, warm art cache    {w,8:F1} ms   {w / b:F2}x bare   (goal <= 1.25x)");
        Console.WriteLine($"    game, cold art cache    {co,8:F1} ms   {co / b:F2}x bare");
        Console.WriteLine($"  frame time over {frames} frames, no vsync, {repeats} runs each ({quads} quads a frame):");
        Console.WriteLine($"    bare loop, {quads} textured quads {bf,8:F3} ms");
        Console.WriteLine($"    game, demo fixture       {gf,8:F3} ms   {gf / bf:F2}x bare   (goal <= 1.1x)");
        Console.WriteLine($"  peak memory: bare {mem.GetValueOrDefault("bare"):F0} MB, game {mem.GetValueOrDefault("game"):F0} MB");
        return 0;
    }

    private static int Child(string[] args)
    {
        int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        switch (args[0])
        {
            case "bare-first": BareWindow.FirstFrame(false); return 0;
            case "bare-first-textured": BareWindow.FirstFrame(true); return 0;
            case "bare-frames": BareWindow.Frames(Arg(1), Arg(2)); return 0;
            case "game-first": GameRun.FirstFrame(); return 0;
            case "game-frames": GameRun.Frames(Arg(1)); return 0;
            default: Console.Error.WriteLine($"unknown bench step {args[0]}"); return 2;
        }
    }

    private static double Median(List<double> values)
    {
        var v = new List<double>(values);
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
