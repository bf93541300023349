using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// <c>--packaged [GAME] [--dev GAME]</c>: start-up of the packaged game (tools/package.sh's build, ahead-of-time
/// compiled) beside the development build that <c>dotnet run</c> starts and a bare Raylib-cs window. Each start is a
/// fresh process (a first launch, warm art cache) that opens its window and draws the first frame of the menu; the
/// figure is the time from starting the process to that frame being on screen, after the buffer swap: the game's
/// own "shown" mark (CONE_FACTORY_START_MARKS=quit, which also ends it there), the bare window's stamp, as in the
/// main table. The game's other marks show where the time goes.
/// </summary>
public static class PackagedStart
{
    private const int Starts = 9;
    private const string BareStep = "bare-first";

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
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--dev" && i + 1 < args.Length) dev = args[++i];
            else packaged = args[i];
        }
        if (!File.Exists(packaged)) { Console.Error.WriteLine($"No packaged game at {packaged}: run tools/package.sh --deb linux-x64 or name it."); return 1; }
        if (!File.Exists(dev)) { Console.Error.WriteLine($"No development build at {dev}: run dotnet build src/Desktop or name it with --dev."); return 1; }

        using var display = new Display(null);
        if (display.Name == null) { Console.Error.WriteLine("No DISPLAY and no Xvfb: nothing to measure."); return 1; }
        string home = Directory.CreateTempSubdirectory("cf-bench-packaged-").FullName;
        try
        {
            string self = Environment.ProcessPath ?? "dotnet";
            string[] bare = self.EndsWith("dotnet", StringComparison.Ordinal)
                ? new[] { self, "exec", Path.Combine(AppContext.BaseDirectory, "ConeFactory.DesktopBench.dll"), BareStep }
                : new[] { self, BareStep };
            // The first start of each fills the art cache and the system's file cache.
            StartOnce(display.Name, home, new[] { dev }, game: true);
            StartOnce(display.Name, home, new[] { packaged }, game: true);
            StartOnce(display.Name, home, bare, game: false);
            var runs = new[] { new List<Dictionary<string, double>>(), new List<Dictionary<string, double>>(), new List<Dictionary<string, double>>() };
            for (int i = 0; i < Starts; i++)
            {
                runs[0].Add(StartOnce(display.Name, home, bare, game: false));
                runs[1].Add(StartOnce(display.Name, home, new[] { dev }, game: true));
                runs[2].Add(StartOnce(display.Name, home, new[] { packaged }, game: true));
            }
            Console.WriteLine($"Start-up, process start to the first frame on screen (display {display.Name}; menu, first launch, warm art cache; {Starts} runs each)");
            Console.WriteLine($"  {"",-34} {"median",8}   {"range",-17}  vs bare");
            double b = Report.Median(Of(runs[0], "shown"));
            Line("bare Raylib-cs window", Of(runs[0], "shown"), b);
            Line("development build (dotnet run)", Of(runs[1], "mark-shown"), b);
            Line("packaged build (ReadyToRun)", Of(runs[2], "mark-shown"), b);
            Console.WriteLine();
            Console.WriteLine($"  where it goes, ms from the process start, median  {"bare",8} {"dev",8} {"packaged",8}");
            foreach (string mark in new[] { "main", "window-asked", "scene-loaded", "first-frame-run", "work-done", "window-open", "textures", "drawn", "shown" })
                Console.WriteLine($"  {mark,-48} {Cell(runs[0], mark),8} {Cell(runs[1], mark),8} {Cell(runs[2], mark),8}");
            Console.WriteLine($"  development: {dev}");
            Console.WriteLine($"  packaged:    {packaged}");
            return 0;
        }
        finally { Directory.Delete(home, true); }
    }

    private static List<double> Of(List<Dictionary<string, double>> runs, string key)
    {
        var list = new List<double>();
        foreach (var r in runs) if (r.TryGetValue(key, out double v)) list.Add(v);
        return list;
    }

    /// <summary>A step's median, or "-" for a step the program has not (the bare window only opens and shows).</summary>
    private static string Cell(List<Dictionary<string, double>> runs, string mark)
    {
        List<double> v = Of(runs, "mark-" + mark);
        return v.Count == 0 ? "-" : Report.Median(v).ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>One start; its figures in ms from the process start ("shown" for the bare window, "mark-*" for the game).</summary>
    private static Dictionary<string, double> StartOnce(string display, string home, string[] command, bool game)
    {
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        for (int i = 1; i < command.Length; i++) psi.ArgumentList.Add(command[i]);
        if (game) psi.Environment[ConeFactory.Desktop.Hosting.StartMarks.Variable] = "quit";
        psi.Environment["DISPLAY"] = display;
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // A first launch every time: the preferences go with each start.
        string config = Path.Combine(home, "config");
        if (Directory.Exists(config)) Directory.Delete(config, true);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_CONFIG_HOME"] = config;
        double started = Report.NowMs();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var figures = new Dictionary<string, double>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith('@')) continue;
            string[] f = line[1..].Trim().Split(' ');
            if (f.Length == 2 && double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) figures[f[0]] = v - started;
        }
        if (p.ExitCode != 0 || !figures.ContainsKey(game ? "mark-shown" : "shown"))
            throw new InvalidOperationException($"{string.Join(' ', command)} ended with {p.ExitCode} and no first frame");
        return figures;
    }

    private static void Line(string name, List<double> values, double bare)
    {
        var v = new List<double>(values);
        v.Sort();
        double median = v[v.Count / 2];
        Console.WriteLine($"  {name,-34} {median,8:F1}   {v[0],7:F1} - {v[^1],7:F1}  {median / bare,5:F2}x");
    }

    private static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "ConeFactory.sln"))) return dir;
        return Directory.GetCurrentDirectory();
    }
}
