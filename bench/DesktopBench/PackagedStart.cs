using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// <c>--packaged [GAME] [--dev GAME] [--display :N]</c>: start-up of the packaged game (tools/package.sh's build,
/// ahead-of-time compiled) beside the development build that <c>dotnet run</c> starts and a bare Raylib-cs window. Each
/// start is a fresh process (a first launch, warm art cache) that opens its window and draws the first frame of the
/// menu; the figure is the time from starting the process to that frame being on screen, after the buffer swap: the
/// game's own "shown" mark (CONE_FACTORY_START_MARKS=quit, which also ends it there), the bare window's stamp, as in
/// the main table. The game's other marks show where the time goes.
/// </summary>
public static class PackagedStart
{
    private const int Starts = 9;
    /// <summary>Takes the arguments that are this option's; false leaves them to the bench.</summary>
    public static bool Handles(string[] args, out int code)
    {
        code = 0;
        if (args.Length == 0 || args[0] != "--packaged") return false;
        code = Run(args);
        return true;
    }

    private static int Run(string[] args)
    {
        string root = RepositoryRoot();
        string packaged = Path.Combine(root, "dist", ".stage", "linux-x64", "cone-factory", "cone-factory");
        if (!File.Exists(packaged)) packaged = "/usr/lib/cone-factory/cone-factory";
        string dev = Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "ConeFactory.Desktop");
        string? given = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--dev" && i + 1 < args.Length) dev = args[++i];
            else if (args[i] == "--display" && i + 1 < args.Length) given = args[++i];
            else packaged = args[i];
        }
        if (!File.Exists(packaged))
        {
            Console.Error.WriteLine(
            $"No packaged game at {packaged}: run tools/package.sh --keep-stage linux-x64 or name it."); return 1;
        }
        if (!File.Exists(dev))
        {
            Console.Error.WriteLine(
            $"No development build at {dev}: run dotnet build src/Desktop or name it with --dev."); return 1;
        }

        using var display = new Display(given);
        if (display.Name == null) { Console.Error.WriteLine("No DISPLAY and no Xvfb: nothing to measure."); return 1; }
        string cache = ChildRunner.TempDir("packaged-cache");
        try
        {
            var runner = new ChildRunner();
            Dictionary<string, double> Bare() =>
                FromStart(runner.Run(ChildRunner.OwnBench, display.Name, cache, "bare-first"));
            // The game opens its window without the input method's compose table: the like-for-like bare window too.
            Dictionary<string, double> BareNoCompose() =>
                FromStart(runner.Run(ChildRunner.OwnBench, display.Name, cache, "bare-first", "--no-compose"));
            Dictionary<string, double> Game(string exe) => FromStart(runner.RunGame(exe, display.Name, cache));
            // The first start of each fills the art cache and the system's file cache.
            Game(dev);
            Game(packaged);
            Bare();
            BareNoCompose();
            var runs = new[] { new List<Dictionary<string, double>>(), new List<Dictionary<string, double>>(),
                new List<Dictionary<string, double>>(),
                new List<Dictionary<string, double>>() };
            for (int i = 0; i < Starts; i++)
            {
                runs[0].Add(Bare());
                runs[3].Add(BareNoCompose());
                runs[1].Add(Game(dev));
                runs[2].Add(Game(packaged));
            }
            Console.WriteLine(
                $"Start-up, process start to the first frame on screen (display {display.Name}; menu, first launch, " +
                $"warm art cache; {Starts} runs each)");
            Console.WriteLine($"  {"",-34} {"median",8}   {"range",-17}  vs bare  like for like");
            double b = Report.Median(Of(runs[0], "shown"));
            double n = Report.Median(Of(runs[3], "shown"));
            Line("bare Raylib-cs window", Of(runs[0], "shown"), b, n);
            Line("bare window, no compose table", Of(runs[3], "shown"), b, n);
            Line("development build (dotnet run)", Of(runs[1], "shown"), b, n);
            Line("packaged build (ReadyToRun)", Of(runs[2], "shown"), b, n);
            Console.WriteLine(
                "  (like for like: against the bare window that skips the compose table, as the game does)");
            Console.WriteLine();
            Console.WriteLine(
                $"  where it goes, ms from the process start, median  {"bare",8} {"no comp.",8} {"dev",8} " +
                $"{"packaged",8}");
            foreach (string mark in new[] { "main", "window-asked", "services", "content", "audio-open",
                "scene-loaded", "first-frame-run", "work-done", "window-open", "textures",
                         "scene-drawn", "drawn", "shown" })
                Console.WriteLine(
                    $"  {mark,-48} {Cell(runs[0], mark),8} {Cell(runs[3], mark),8} {Cell(runs[1], mark),8} " +
                    $"{Cell(runs[2], mark),8}");
            Console.WriteLine($"  development: {dev}");
            Console.WriteLine($"  packaged:    {packaged}");
            return 0;
        }
        finally { Directory.Delete(cache, true); }
    }

    private static List<double> Of(List<Dictionary<string, double>> runs, string key)
    {
        var list = new List<double>();
        foreach (var r in runs) if (r.TryGetValue(key, out double v)) list.Add(v);
        return list;
    }

    /// <summary>A step's median, or "-" for a step the program has not (the bare window only opens and
    /// shows).</summary>
    private static string Cell(List<Dictionary<string, double>> runs, string mark)
    {
        List<double> v = Of(runs, "mark-" + mark);
        return v.Count == 0 ? "-" : Report.Median(v).ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>A child's figures in ms from its process start.</summary>
    private static Dictionary<string, double> FromStart(Dictionary<string, double> figures)
    {
        var from = new Dictionary<string, double>();
        foreach (var (k, v) in figures) if (k != "started") from[k] = v - figures["started"];
        return from;
    }

    private static void Line(string name, List<double> values, double bare, double bareNoCompose)
    {
        var v = new List<double>(values);
        v.Sort();
        double median = v[v.Count / 2];
        Console.WriteLine(
            $"  {name,-34} {median,8:F1}   {v[0],7:F1} - {v[^1],7:F1}  {median / bare,5:F2}x  " +
            $"{median / bareNoCompose,5:F2}x");
    }

    private static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "ConeFactory.sln"))) return dir;
        return Directory.GetCurrentDirectory();
    }
}
