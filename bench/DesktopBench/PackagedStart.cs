using System.Diagnostics;
using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>
/// <c>--packaged [GAME] [--dev GAME]</c>: start-up of the packaged game (tools/package.sh's build, ahead-of-time
/// compiled) beside the development build that <c>dotnet run</c> starts and a bare Raylib-cs window. Each start is a
/// fresh process that opens its window, draws the first frame of the menu and saves it as a PNG; the figure is the
/// time from starting the process to that file being written, the same for all three. Warm art cache, one run.
/// </summary>
public static class PackagedStart
{
    private const int Starts = 9;
    private const string BareStep = "packaged-bare-shot";

    /// <summary>Takes the arguments that are this option's (or its child step); false leaves them to the bench.</summary>
    public static bool Handles(string[] args, out int code)
    {
        code = 0;
        if (args.Length == 2 && args[0] == BareStep) { BareShot(args[1]); return true; }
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
            StartOnce(display.Name, home, dev, game: true);
            StartOnce(display.Name, home, packaged, game: true);
            StartOnce(display.Name, home, bare, game: false);
            var times = new[] { new List<double>(), new List<double>(), new List<double>() };
            for (int i = 0; i < Starts; i++)
            {
                times[0].Add(StartOnce(display.Name, home, bare, game: false));
                times[1].Add(StartOnce(display.Name, home, dev, game: true));
                times[2].Add(StartOnce(display.Name, home, packaged, game: true));
            }
            Console.WriteLine($"Start-up, process start to the first frame saved (display {display.Name}; menu, warm art cache; {Starts} runs each)");
            Console.WriteLine($"  {"",-34} {"median",8}   {"range",-17}  vs bare");
            double b = Median(times[0]);
            Line("bare Raylib-cs window", times[0], b);
            Line("development build (dotnet run)", times[1], b);
            Line("packaged build (ReadyToRun)", times[2], b);
            Console.WriteLine($"  development: {dev}");
            Console.WriteLine($"  packaged:    {packaged}");
            return 0;
        }
        finally { Directory.Delete(home, true); }
    }

    private static double StartOnce(string display, string home, string exe, bool game) =>
        StartOnce(display, home, new[] { exe }, game);

    /// <summary>Milliseconds from starting the process to its PNG being written.</summary>
    private static double StartOnce(string display, string home, string[] command, bool game)
    {
        string shot = Path.Combine(home, "first.png");
        File.Delete(shot);
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        for (int i = 1; i < command.Length; i++) psi.ArgumentList.Add(command[i]);
        if (game) { psi.ArgumentList.Add("--screenshot"); psi.ArgumentList.Add(shot); psi.ArgumentList.Add("--after"); psi.ArgumentList.Add("0"); }
        else psi.ArgumentList.Add(shot);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        DateTime started = DateTime.UtcNow;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(shot)) throw new InvalidOperationException($"{string.Join(' ', command)} ended with {p.ExitCode} and no picture");
        return (File.GetLastWriteTimeUtc(shot) - started).TotalMilliseconds;
    }

    /// <summary>The bare window's counterpart of a screenshot run: open, draw one frame, save it, close.</summary>
    private static void BareShot(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
    }

    private static void Line(string name, List<double> values, double bare)
    {
        var v = new List<double>(values);
        v.Sort();
        double median = v[v.Count / 2];
        Console.WriteLine($"  {name,-34} {median,8:F1}   {v[0],7:F1} - {v[^1],7:F1}  {median / bare,5:F2}x");
    }

    private static double Median(List<double> values)
    {
        var v = new List<double>(values);
        v.Sort();
        return v[v.Count / 2];
    }

    private static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "ConeFactory.sln"))) return dir;
        return Directory.GetCurrentDirectory();
    }
}
