/*
 * Measures the peak memory of whole touring sessions by running each build in child processes and
 * reading the "peak-mb" figure they report. Handles claims the command line and passes it to Run,
 * which fills one warm cache per build, then for each tour and size runs a bare window, a cold
 * session and a warm session, and prints medians with their distance from the bare window. Bare is
 * the other side of this: it runs inside the child that BarePeak starts.
 */
using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// <c>--memory</c>: only the session peaks of <c>--all</c>, quicker. A whole session touring every scene, from an empty
/// art cache (cold, a family's first session) and from a full one (warm), at 1280x720 and 3840x2160, each beside a
/// bare window of the same size opened in the same run. "--compare OTHER.dll" tours another build's copy of this
/// program too, tour by tour, so both builds share the machine's moments.
/// </summary>
public static class MemoryBench
{
    /// <summary>Frames measured a scene, as <c>--all</c> tours.</summary>
    private const int Frames = 120, Frames4K = 30;

    public const string Usage =
        "usage: DesktopBench --memory [--tours N] [--display :N] [--compare OTHER/ConeFactory.DesktopBench.dll]";

    /// <summary>
    /// Only the first argument is looked at. On false, code is just a placeholder; on true it is
    /// the exit code: 0 when measured, 1 without a display, 2 for bad arguments.
    /// </summary>
    public static bool Handles(string[] args, out int code)
    {
        code = 0;
        if (args.Length == 0 || args[0] != "--memory") return false;
        code = Run(args);
        return true;
    }

    private static int Run(string[] args)
    {
        int tours = 3;
        string? given = null;
        var builds = new List<(string Label, string Dll)> { ("this build", ChildRunner.OwnBench) };
        for (int i = 1; i < args.Length; i++)
        {
            // Null when the option is the last argument, so an option without its value fails its
            // "when" and ends in the usage message. A --compare path that does not exist ends
            // there too.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--tours" when next != null: tours = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--display" when next != null: given = next; i++; break;
                case "--compare" when next != null && File.Exists(next):
                    // Inserted in front, so the other build runs and prints before this one. The
                    // position in this list is also the number in the keys of the peaks.
                    builds.Insert(0, ("other build", Path.GetFullPath(next))); i++; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        using var display = new Display(given);
        if (display.Name == null)
        {
            Console.Error.WriteLine("No Xvfb to start and no --display given: nothing to measure."); return 1;
        }
        var runner = new ChildRunner();
        var clock = Stopwatch.StartNew();
        // Size, screen, frames a scene and goal in MB. The goal is only printed beside the
        // results; nothing passes or fails on it.
        var sizes = new[] { ("1280x720", display.Name + ".0", Frames, 250), ("3840x2160", display.Name + ".1",
            Frames4K, 400) };
        // Keys are "bare-1280x720" for the window and "0-cold-1280x720" for a session, where 0 is
        // the build's index. The printing loop rebuilds the same strings, so change both together.
        var peaks = new Dictionary<string, List<double>>();
        void Add(string key, double v)
        {
            if (!peaks.TryGetValue(key, out var l)) peaks[key] = l = new List<double>();
            l.Add(v);
        }
        // Runs parallel to builds: warm[b] is the cache of builds[b], so both must keep the same
        // order.
        var warm = new List<string>();
        try
        {
            // Each build's own warm cache, filled at both sizes.
            foreach (var (_, dll) in builds)
            {
                string cache = ChildRunner.TempDir("mem-warm");
                // Added before the tours that fill it, so the finally block deletes it even when
                // one of them throws.
                warm.Add(cache);
                foreach (var (size, screen, _, _) in sizes) runner.Run(dll, screen, cache, "tour", "2", size);
            }
            for (int t = 0; t < tours; t++)
                foreach (var (size, screen, frames, _) in sizes)
                {
                    string n = frames.ToString(CultureInfo.InvariantCulture);
                    // The bare window is measured again in each tour and size, so the baseline
                    // sees the same machine conditions as the sessions it is compared with.
                    Add($"bare-{size}", BarePeak(runner, screen, size));
                    for (int b = 0; b < builds.Count; b++)
                    {
                        // A fresh directory per session, deleted straight after, keeps the session
                        // truly cold: no art is left over from an earlier tour.
                        string cold = ChildRunner.TempDir("mem-cold");
                        try { Add($"{b}-cold-{size}", Peak(runner.Run(builds[b].Dll, screen, cold, "tour", n, size))); }
                        finally { Directory.Delete(cold, true); }
                        Add($"{b}-warm-{size}", Peak(runner.Run(builds[b].Dll, screen, warm[b], "tour", n, size)));
                    }
                }
        }
        finally
        {
            foreach (string w in warm) Directory.Delete(w, true);
        }
        Console.WriteLine(
            $"Peak resident memory (VmHWM) of a whole session, every scene in turn, MB: median (min-max) of {tours} " +
            "tours; cold = from an empty art cache; bare = a bare window of the same size");
        foreach (var (size, _, _, goal) in sizes)
        {
            Console.WriteLine($"  {size}: bare {Report.Spread(peaks[$"bare-{size}"], "F0")}   goal <= {goal}");
            // The figure over bare is a difference of two medians, not a median of paired
            // differences: a cold median of 300 against a bare one of 120 prints +180.
            for (int b = 0; b < builds.Count; b++)
                foreach (string kind in new[] { "cold", "warm" })
                    Console.WriteLine(
                        $"    {builds[b].Label,-11} {kind}  {Report.Spread(peaks[$"{b}-{kind}-{size}"], "F0"),-16}" +
                        $" (+{Report.Median(peaks[$"{b}-{kind}-{size}"]) - Report.Median(peaks[$"bare-{size}"]):F0} " +
                        "over bare)");
        }
        // The first field of /proc/loadavg is the one-minute load average, a hint of how busy the
        // machine was. Reading it ties this command to Linux.
        Console.WriteLine(
            $"  ({clock.Elapsed.TotalMinutes:F1} min; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        return 0;
    }

    private static double Peak(Dictionary<string, double> tour) => tour["peak-mb"];

    /// <summary>A bare Raylib-cs window of the size, clearing and showing a few frames.</summary>
    private static double BarePeak(ChildRunner runner, string screen, string size) =>
        runner.Run(ChildRunner.OwnBench, screen, null, "bare-memory", size)["peak-mb"];

    /// <summary>The child step of <see cref="BarePeak"/>.</summary>
    public static void Bare(string size)
    {
        // The size travels as one argument: "1280x720" splits into width 1280 and height 720.
        string[] wh = size.Split('x');
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(int.Parse(wh[0], CultureInfo.InvariantCulture),
            int.Parse(wh[1], CultureInfo.InvariantCulture), "bare");
        // Some frames are drawn before the peak is read, so it includes what drawing itself takes
        // up and not only opening the window.
        for (int i = 0; i < 30; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
        }
        // Has to come before the exit, as this is what reports the figure that the parent reads as
        // "peak-mb".
        Report.Memory();
        Report.ExitNow();
    }
}
