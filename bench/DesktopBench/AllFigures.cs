/*
 * Gathers the game's performance figures by running bench steps and game builds as child
 * processes, then prints them as one table. Run prepares a display and a filled art cache, then
 * collects child figures in dictionaries of lists keyed by prefix and name. The section methods
 * look those keys up and append rows, which Print lays out at the end. A child failure outside the
 * idle section therefore ends the run before any table appears. Goals are only text beside the
 * figures: nothing compares them, and a missed goal doesn't change the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;

namespace ConeFactory.DesktopBench;

/// <summary>
/// <c>--all</c>: every figure the game is held to, in one table, each beside its reference from the same run and its
/// goal. Idle CPU per scene against a bare loop drawing one full-screen texture (see <see cref="IdleBench"/>); the
/// peak memory of a whole session touring every scene from an empty art cache (cold, a family's first session) and
/// from a full one (warm), at 1280x720 and 3840x2160; bytes allocated a frame per scene, in the window and headless
/// (median, mean, maximum); warm start-up to the first frame on screen of the development build (what
/// <c>dotnet run</c> starts) and of the packaged build, against a bare window that skips the compose table as the
/// game does (the headline) and against one that reads it, and a first start's beside them; the packages' sizes.
/// </summary>
public static class AllFigures
{
    /// <summary>
    /// Frame counts handed to the tour and headless steps; a 4K tour gets a quarter of the frames
    /// of a 720p one.
    /// </summary>
    private const int TourMeasure = 120, TourMeasure4K = 30, HeadlessMeasure = 120;

    public const string Usage =
        "usage: DesktopBench --all [--runs N] [--tours N] [--display :N] [--bench " +
        "OTHER/ConeFactory.DesktopBench.dll] [--dev GAME] [--packaged-game GAME] [--dist DIR] [--no-idle]";

    /// <summary>
    /// Holds the parsed arguments. The three path fields have no default here because Parse derives
    /// them from the repository root before reading the arguments.
    /// </summary>
    private sealed class Options
    {
        public int Runs = 7, Tours = 2;
        public string? Display, Dev, Packaged, Dist;
        public string Bench = ChildRunner.OwnBench;
        public bool Idle = true;
    }

    /// <summary>Takes the arguments that are this mode's; false leaves them to the rest of the bench.</summary>
    public static bool Handles(string[] args, out int code)
    {
        // The mode counts only as the first argument. The exit code is meaningful only when the
        // result is true.
        code = 0;
        if (args.Length == 0 || args[0] != "--all") return false;
        code = Run(args);
        return true;
    }

    /// <summary>
    /// Returns null, which Run answers with the usage text, for an unknown option, an option
    /// lacking its value, or a --bench file that doesn't exist. The --dev and --packaged-game paths
    /// aren't checked here; Run does that. A value that isn't a whole number makes int.Parse throw.
    /// </summary>
    private static Options? Parse(string[] args)
    {
        string root = RepositoryRoot();
        var o = new Options
        {
            Dev = Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "ConeFactory.Desktop"),
            Packaged = Path.Combine(root, "dist", ".stage", "linux-x64", "cone-factory", "cone-factory"),
            Dist = Path.Combine(root, "dist"),
        };
        for (int i = 1; i < args.Length; i++)
        {
            // Null on the last argument, so the guards below send a trailing "--runs" to the
            // default case. Each case that uses the value also steps i past it.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--runs" when next != null: o.Runs = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--tours" when next != null: o.Tours = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--display" when next != null: o.Display = next; i++; break;
                case "--bench" when next != null && File.Exists(next): o.Bench = Path.GetFullPath(next); i++; break;
                case "--dev" when next != null: o.Dev = Path.GetFullPath(next); i++; break;
                case "--packaged-game" when next != null: o.Packaged = Path.GetFullPath(next); i++; break;
                case "--dist" when next != null: o.Dist = Path.GetFullPath(next); i++; break;
                case "--no-idle": o.Idle = false; break;
                default: return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Exit codes: 2 for bad arguments, 1 without a display, 0 once the table is printed. The
    /// display is disposed on the way out, after the last child has ended.
    /// </summary>
    private static int Run(string[] args)
    {
        Options? o = Parse(args);
        if (o == null) { Console.Error.WriteLine(Usage); return 2; }
        using var display = new Display(o.Display);
        if (display.Name == null)
        {
            Console.Error.WriteLine("No Xvfb to start and no --display given: nothing to measure."); return 1;
        }
        // X screen suffixes: display ":57" gives ":57.0" for the 720p work and ":57.1" for 4K, so
        // a server passed with --display needs both screens.
        string screen = display.Name + ".0", screen4K = display.Name + ".1";
        var runner = new ChildRunner();
        // A build that isn't on disk becomes null, which skips its starts below instead of failing
        // the run.
        string? dev = File.Exists(o.Dev) ? o.Dev : null, packaged = File.Exists(o.Packaged) ? o.Packaged : null;
        Console.WriteLine(
            $"All figures on display {display.Name}, {Environment.ProcessorCount} cores, load {Load()}; game steps " +
            $"{o.Bench}");
        Console.WriteLine(
            $"  development build {dev ?? "(none: dotnet build src/Desktop)"}; packaged build " +
            $"{packaged ?? "(none: tools/package.sh --keep-stage linux-x64)"}");
        var clock = Stopwatch.StartNew();
        var rows = new List<string[]>();
        // One art cache shared by the warm steps. It has to be filled before Idle and the tours
        // read it, and it is deleted in the finally block even if a child fails.
        string warm = ChildRunner.TempDir("all-warm");
        try
        {
            // Every scene's atlases on disk at 1280x720, 1920x1080 and 2160p, for the warm figures.
            runner.Run(o.Bench, screen, warm, "game-first", "--fullscreen");
            runner.Run(o.Bench, screen, warm, "tour", "2", "1280x720");
            runner.Run(o.Bench, screen4K, warm, "tour", "2", "3840x2160");

            Idle(rows, o, runner, screen, warm);
            var f = new Dictionary<string, List<double>>();
            // Values are appended in run order, so index i in each list belongs to the i-th run
            // that reported that key.
            void Add(string key, double v)
            {
                if (!f.TryGetValue(key, out var l)) f[key] = l = new List<double>(); l.Add(v);
            }
            // Prefixes the child's own figure names: "peak-mb" from a cold 720p tour is filed as
            // "cold-720-peak-mb", the key Sessions builds. Changing a prefix here means changing
            // the lookups in Sessions and Frames too.
            void Keep(string prefix, Dictionary<string,
                double> figures)
            { foreach (var (k, v) in figures) Add(prefix + k, v); }
            for (int t = 0; t < o.Tours; t++)
            {
                foreach (var (prefix, scr, size, frames) in new[] { ("720-", screen, "1280x720", TourMeasure),
                    ("2160-", screen4K, "3840x2160", TourMeasure4K) })
                {
                    // A new directory for each cold tour; reusing one would leave it filled by the
                    // tour before and make the next one warm.
                    string cold = ChildRunner.TempDir("all-cold");
                    try
                    {
                        Keep("cold-" + prefix,
                        runner.Run(o.Bench, scr, cold, "tour", frames.ToString(CultureInfo.InvariantCulture), size));
                    }
                    finally { Directory.Delete(cold, true); }
                    Keep("warm-" + prefix, runner.Run(o.Bench, scr, warm, "tour",
                        frames.ToString(CultureInfo.InvariantCulture), size));
                }
            }
            // Run once, not once per tour, so each headless median is taken over a single value.
            Keep("headless-", runner.Run(o.Bench, screen, warm, "headless",
                HeadlessMeasure.ToString(CultureInfo.InvariantCulture)));
            Sessions(rows, f);
            Frames(rows, f);

            // Warm starts, paired run by run: each kind once a round, so a busy moment weighs on all of them.
            var s = new Dictionary<string, List<double>>();
            // Start-up time is the moment the first frame was shown minus the moment just before
            // the process was launched, both in milliseconds. RunGame supplies "shown" from the
            // game's own marks; the bare-first step has to report it itself, or the lookup throws.
            void AddStart(string key, Dictionary<string, double> r)
            {
                if (!s.TryGetValue(key, out var l)) s[key] = l = new List<double>(); l.Add(r["shown"] - r["started"]);
            }
            // One discarded start of each build, so the first recorded round isn't that build's
            // first launch against this cache.
            if (dev != null) runner.RunGame(dev, screen, warm);
            if (packaged != null) runner.RunGame(packaged, screen, warm);
            for (int i = 0; i < o.Runs; i++)
            {
                // A null cache gives the child an empty one in its temporary home. The bare window
                // always comes from this program's own dll, even when --bench points the game
                // steps at another build.
                AddStart("bare-quiet", runner.Run(ChildRunner.OwnBench, screen, null, "bare-first", "--no-compose"));
                AddStart("bare", runner.Run(ChildRunner.OwnBench, screen, null, "bare-first"));
                if (dev != null) AddStart("dev", runner.RunGame(dev, screen, warm));
                if (packaged != null) AddStart("packaged", runner.RunGame(packaged, screen, warm));
                // A first start, with the art to draw: it must stay quick too (the art is drawn and written as it
                // goes).
                foreach (var (key, game) in new[] { ("dev-cold", dev), ("packaged-cold", packaged) })
                {
                    if (game == null) continue;
                    string cold = ChildRunner.TempDir("all-cold");
                    try { AddStart(key, runner.RunGame(game, screen, cold)); }
                    finally { Directory.Delete(cold, true); }
                }
            }
            Starts(rows, s, o.Runs);
        }
        finally { Directory.Delete(warm, true); }
        Packages(rows, o.Dist!);
        Print(rows);
        Console.WriteLine($"  ({clock.Elapsed.TotalMinutes:F1} min; load {Load()} at the end)");
        return 0;
    }

    /// <summary>
    /// Adds a heading and then either a row per scene or a single row saying why there are none. A
    /// failed child step surfaces as InvalidOperationException and costs only this section; other
    /// exceptions go on to Run.
    /// </summary>
    private static void Idle(List<string[]> rows, Options o, ChildRunner runner, string screen, string warm)
    {
        rows.Add(Section(
            "Idle CPU at 60 frames a second, 1280x720, % of a core: median (min-max) of one-second samples; against " +
            "a bare window drawing one full-screen texture"));
        if (!o.Idle) { rows.Add(Row("  (not measured: --no-idle)", "", "", "", "")); return; }
        IReadOnlyList<IdleRow> idle;
        try { idle = IdleBench.Measure(runner, screen, warm, o.Bench); }
        catch (InvalidOperationException e)
        {
            // The message of a failed step carries the child's whole output over several lines;
            // only the first fits in a table row.
            rows.Add(Row("  (not measured: " + FirstLine(e.Message) + ")", "", "",
            "", "")); return;
        }
        if (idle.Count == 0) { rows.Add(Row("  (not measured in this build)", "", "", "", "")); return; }
        foreach (IdleRow r in idle)
            rows.Add(Row($"  scene {r.Scene}", Range(r.GameCpu, r.GameCpuMin, r.GameCpuMax, "F0"),
                Range(r.BareCpu, r.BareCpuMin, r.BareCpuMax, "F0"),
                F(r.GameCpu / r.BareCpu, "F2") + "x", "<= 1.30x"));
    }

    private static void Sessions(List<string[]> rows, Dictionary<string, List<double>> f)
    {
        rows.Add(Section(
            "Peak resident memory (VmHWM) of a whole session, every scene in turn, MB: median (min-max) of the " +
            "tours; cold = from an empty art cache"));
        foreach (var (size, label, goal) in new[] { ("720-", "1280x720", 250), ("2160-", "3840x2160", 400) })
        {
            // Both lists hold one peak per tour. The cold row's last figure is the difference of
            // their medians: 240 MB cold against 210 MB warm shows "+30 MB".
            List<double> cold = Of(f, $"cold-{size}peak-mb"), warmPeak = Of(f, $"warm-{size}peak-mb");
            rows.Add(Row($"  {label} cold (first session)", Report.Spread(cold, "F0"), "warm "
                + Report.Spread(warmPeak, "F0"),
                "+" + F(Report.Median(cold) - Report.Median(warmPeak), "F0") + " MB", $"<= {goal} MB"));
            rows.Add(Row($"  {label} warm", Report.Spread(warmPeak, "F0"), "", "", $"<= {goal} MB"));
        }
    }

    private static void Frames(List<string[]> rows, Dictionary<string, List<double>> f)
    {
        rows.Add(Section(
            "Bytes allocated on the main thread a frame, per scene: median / mean / max (max over every tour); " +
            "window 1280x720 warm, and headless"));
        // Scene numbers must match the "s0-" to "s9-" names the children print. Median and mean
        // are medians over the tours, while the maximum is the largest of all, so one bad frame in
        // one tour still shows.
        for (int s = 0; s <= 9; s++)
        {
            string p = $"s{s}-";
            string window =
                $"{F(Report.Median(Of(f, "warm-720-" + p + "bytes-median")), "F0")} / " +
                $"{F(Report.Median(Of(f, "warm-720-" + p + "bytes-mean")), "F1")} / " +
                $"{F(Max(Of(f, "warm-720-" + p + "bytes-max")), "F0")}";
            string headless =
                $"{F(Report.Median(Of(f, "headless-" + p + "bytes-median")), "F0")} / " +
                $"{F(Report.Median(Of(f, "headless-" + p + "bytes-mean")), "F1")} / " +
                $"{F(Max(Of(f, "headless-" + p + "bytes-max")), "F0")}";
            rows.Add(Row($"  scene {s}", "window " + window, "headless " + headless, "", "0 / 0 / 0"));
        }
    }

    private static void Starts(List<string[]> rows, Dictionary<string, List<double>> s, int runs)
    {
        rows.Add(Section(
            $"Warm start to the first frame on screen (menu, first launch, 1280x720), ms: median (min-max) of " +
            $"{runs} paired runs; ratio = median of the runs' ratios"));
        // These lists are the denominators of the ratios below. They line up with the build lists
        // by index because Run adds one entry to each per round.
        List<double> quiet = Of(s, "bare-quiet"), bare = Of(s, "bare");
        rows.Add(Row("  bare window, no compose table", Report.Spread(quiet, "F0"), "", "", ""));
        rows.Add(Row("  bare window", Report.Spread(bare, "F0"), "", "", ""));
        foreach (var (key, label, goal) in new[] { ("packaged", "packaged build", "<= 1.25x"),
            ("dev", "development build (dotnet run)", "<= 1.35x") })
        {
            List<double> v = Of(s, key);
            // A build that wasn't found still gets a row with its goal, so the gap is visible; its
            // cold row further down is simply left out.
            if (v.Count == 0) { rows.Add(Row($"  {label}", "(none)", "", "", goal)); continue; }
            rows.Add(Row($"  {label}: like for like", Report.Spread(v, "F0"), "bare, no compose table",
                F(Report.Median(Ratios(v, quiet)), "F2") + "x", goal));
            // Same starts against the other baseline. The value is blank because the row above has
            // it, and the goal is blank because it applies to the like-for-like ratio.
            rows.Add(Row($"  {label}", "", "bare window", F(Report.Median(Ratios(v, bare)), "F2") + "x", ""));
        }
        foreach (var (key, label) in new[] { ("packaged-cold", "packaged build, cold (empty art cache)"),
            ("dev-cold", "development build, cold (empty art cache)") })
        {
            List<double> v = Of(s, key);
            if (v.Count > 0) rows.Add(Row($"  {label}", Report.Spread(v, "F0"), "bare, no compose table",
                F(Report.Median(Ratios(v, quiet)), "F2") + "x", ""));
        }
    }

    private static void Packages(List<string[]> rows, string dist)
    {
        rows.Add(Section($"Packages in {dist}, MiB"));
        if (!Directory.Exists(dist))
        {
            rows.Add(Row("  (none: tools/package.sh --deb --keep-stage linux-x64)", "", "",
            "", "")); return;
        }
        var files = new List<string>();
        foreach (string pattern in new[] { "cone-factory*.tar.gz", "cone-factory*.zip",
            "cone-factory*.deb" }) files.AddRange(Directory.GetFiles(dist, pattern));
        // The files were collected pattern by pattern; sorting gives one order by name, whatever
        // order the file system returned.
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            bool deb = file.EndsWith(".deb", StringComparison.Ordinal);
            rows.Add(Row("  " + Path.GetFileName(file), F(new FileInfo(file).Length / 1048576.0, "F1"), "", "", deb
                ? "<= 20" : "<= 25"));
            // NaN means the unpacked size couldn't be found, and then only the "installed" row is
            // dropped.
            double installed = Installed(file);
            if (!double.IsNaN(installed)) rows.Add(Row("    installed", F(installed, "F1"), "", "", "<= 60"));
        }
        if (files.Count == 0) rows.Add(Row("  (none: tools/package.sh --deb --keep-stage linux-x64)", "", "", "", ""));
    }

    /// <summary>MiB a package takes unpacked: a .deb's own Installed-Size, an archive's files added up.</summary>
    private static double Installed(string file)
    {
        try
        {
            if (file.EndsWith(".deb", StringComparison.Ordinal))
            {
                // With -f, dpkg-deb prints just the named field. Installed-Size is in KiB, so
                // 61440 / 1024 gives 60 MiB.
                var psi = new ProcessStartInfo("dpkg-deb", ["-f", file, "Installed-Size"])
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false
                };
                using var p = Process.Start(psi)!;
                string kib = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                return p.ExitCode == 0 ? double.Parse(kib, CultureInfo.InvariantCulture) / 1024 : double.NaN;
            }
            // Entry lengths are uncompressed sizes, so the sum is the content unpacked, without
            // file system overhead.
            long bytes = 0;
            if (file.EndsWith(".zip", StringComparison.Ordinal))
            {
                using var zip = ZipFile.OpenRead(file);
                foreach (var e in zip.Entries) bytes += e.Length;
            }
            else
            {
                using var gz = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
                using var tar = new System.Formats.Tar.TarReader(gz);
                while (tar.GetNextEntry() is { } e) bytes += e.Length;
            }
            return bytes / 1048576.0;
        }
        catch (Exception e) when (
            e is IOException or InvalidDataException or System.ComponentModel.Win32Exception or FormatException)
        {
            // Covers a damaged archive, a dpkg-deb that can't be started and output that isn't a
            // number; the table goes on without this size.
            return double.NaN;
        }
    }

    /// <summary>
    /// Works in two passes, since column widths must be known before the first line is written.
    /// Only five-cell rows count towards them, so a long section heading doesn't stretch the first
    /// column.
    /// </summary>
    private static void Print(List<string[]> rows)
    {
        var width = new int[5];
        foreach (string[] r in rows)
            if (r.Length == 5)
                for (int i = 0; i < 5; i++) width[i] = Math.Max(width[i], r[i].Length);
        Console.WriteLine();
        Console.WriteLine(
            $"{"figure".PadRight(width[0])}  {"value".PadRight(width[1])}  {"reference".PadRight(width[2])}  " +
            $"{"ratio".PadRight(width[3])}  goal");
        foreach (string[] r in rows)
        {
            if (r.Length == 1) { Console.WriteLine(r[0]); continue; }
            Console.WriteLine(
                $"{r[0].PadRight(width[0])}  {r[1].PadRight(width[1])}  {r[2].PadRight(width[2])}  " +
                $"{r[3].PadRight(width[3])}  {r[4]}".TrimEnd());
        }
    }

    /// <summary>
    /// The array length is what tells the kinds apart: one cell is a heading, five are a table row.
    /// Print relies on exactly these two shapes.
    /// </summary>
    private static string[] Section(string title) => new[] { title };
    private static string[] Row(string figure, string value, string reference, string ratio, string goal) =>
        new[] { figure, value, reference, ratio, goal };

    /// <summary>
    /// A key no child reported yields an empty list, not an exception, so callers have to cope with
    /// zero values.
    /// </summary>
    private static List<double> Of(Dictionary<string, List<double>> f, string key) => f.TryGetValue(key, out var l)
        ? l : new List<double>();

    /// <summary>
    /// Divides run by run, so a slow moment that hits both sides of a round largely cancels. Times
    /// 300, 500, 600 against 300, 250, 500 give 1.0, 2.0, 1.2 with median 1.2, where dividing the
    /// medians would give 1.67. Extra entries in the longer list are ignored.
    /// </summary>
    private static List<double> Ratios(List<double> a, List<double> b)
    {
        var r = new List<double>();
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++) r.Add(a[i] / b[i]);
        return r;
    }

    /// <summary>
    /// NaN for an empty list, because v.Max() would throw on one.
    /// </summary>
    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();
    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
    private static string Range(double median, double min, double max, string format) =>
        $"{F(median, format)} ({F(min, format)}-{F(max, format)})";
    private static string FirstLine(string s) => s.Split('\n')[0];

    /// <summary>The machine's load average over the last minute (Linux), so a busy run is seen as one.</summary>
    private static string Load()
    {
        // The first field of /proc/loadavg is the one-minute average; "?" stands in where the file
        // is missing or unreadable.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest one holding the solution file, so the
    /// default paths don't depend on where the bench is started. Without such a folder it falls
    /// back to the current directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "ConeFactory.sln"))) return dir;
        return Directory.GetCurrentDirectory();
    }
}
