using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// Desktop figures, each beside a bare Raylib-cs reference measured in the same run: start-up to the first frame on
/// screen (the real menu, warm and cold art cache, 720p window and 1080p full screen), a whole session touring every
/// scene (frame time, bytes per frame, peak memory at 720p and 2160p), the busiest frame against a bare loop
/// replaying its quads, and bytes per frame headless. Every figure comes from a fresh child process of this program.
/// "--compare OTHER.dll" runs every game step also in another build's copy of this program, paired run by run.
/// "--all" prints every figure the game is held to in one table, beside its reference and its goal (see
/// <see cref="AllFigures"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (PackagedStart.Handles(args, out int packaged)) return packaged;
        if (AllFigures.Handles(args, out int all)) return all;
        if (MemoryBench.Handles(args, out int memory)) return memory;
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal)) return Child(args);
        if (args.Length > 0 && args[0] == "--idle") return IdleBench.Run(args[1..]);
        var options = BenchOptions.Parse(args);
        if (options == null) return 2;
        using var display = new Display(options.Display);
        if (display.Name == null)
        {
            Console.Error.WriteLine("No Xvfb to start and no --display given: nothing to measure."); return 1;
        }
        new Driver(options, display.Name).Run();
        return 0;
    }

    private static int Child(string[] args)
    {
        int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        bool full = Array.IndexOf(args, "--fullscreen") >= 0;
        switch (args[0])
        {
            case "bare-first": Startup.Bare(full, noCompose: Array.IndexOf(args, "--no-compose") >= 0); return 0;
            case "game-first": Startup.Game(full); return 0;
            case "tour":
                {
                    string[] size = args[2].Split('x');
                    Tour.Run(Arg(1), args.Length > 3 ? args[3] : null,
                        int.Parse(size[0], CultureInfo.InvariantCulture),
                        int.Parse(size[1], CultureInfo.InvariantCulture));
                    return 0;
                }
            case "replay": Replay.Run(args[1], Arg(2), full); return 0;
            case "headless": Headless.Run(Arg(1)); return 0;
            case "bare-memory": MemoryBench.Bare(args[1]); return 0;
            case "idle-game": IdleBench.Game(Arg(1), Arg(2)); return 0;
            case "idle-bare": IdleBench.Bare(Arg(1)); return 0;
            default: Console.Error.WriteLine($"unknown bench step {args[0]}"); return 2;
        }
    }
}
