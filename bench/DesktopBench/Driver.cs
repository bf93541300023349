/*
 * Runs child processes through ChildRunner and gathers the named figures each one returns into
 * lists per build, which Table then prints. The constructor picks the builds and makes their warm
 * art caches; Run fills those caches, times starts, records one tour per build, then repeats tours
 * and replays and ends with a headless pass. The order matters: warm starts need a filled cache,
 * and a replay needs the recording made before it. Run deletes the temporary directories at the
 * end, so an instance can be run only once.
 */
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>Runs the children in paired order and prints the table.</summary>
public sealed class Driver
{
    private const int TourMeasure = 120, TourMeasure4K = 30, ReplayFrames = 300, HeadlessMeasure = 120;
    private readonly BenchOptions _o;
    /// <summary>
    /// Two screens of one X display: ":99" gives ":99.0" and ":99.1". Run describes the first as
    /// 1920x1080 and the second as 3840x2160, so the display has to offer both.
    /// </summary>
    private readonly string _screen, _screen4K;
    private readonly ChildRunner _runner = new();
    private readonly List<Build> _builds = new();

    private sealed class Build
    {
        public required string Label;
        public required string Dll;
        public required string WarmCache;
        /// <summary>
        /// One list per figure name, one value appended per child run, so repeated runs build up
        /// the samples that the table works from.
        /// </summary>
        public readonly Dictionary<string, List<double>> Figures = new();
        /// <summary>
        /// Directory of the build's recorded tour. It stays null until Run reaches the recording
        /// step, which is how the clean-up knows whether there is one to delete.
        /// </summary>
        public string? Record;

        public void Add(string key, double value)
        {
            if (!Figures.TryGetValue(key, out var list)) Figures[key] = list = new List<double>();
            list.Add(value);
        }
    }

    public Driver(BenchOptions options, string display)
    {
        _o = options;
        _screen = display + ".0";
        _screen4K = display + ".1";
        // The other build goes in first, so it runs before this one in each round and comes first
        // in the lists given to the table.
        if (options.Compare != null) _builds.Add(new Build
        {
            Label = "before",
            Dll = options.Compare,
            WarmCache = ChildRunner.TempDir("warm")
        });
        _builds.Add(new Build
        {
            Label = options.Compare != null ? "after" : "game",
            Dll = ChildRunner.OwnBench,
            WarmCache = ChildRunner.TempDir("warm")
        });
        if (options.PackagedGame != null)
            _packaged = new Build
            {
                Label = "packaged",
                Dll = options.PackagedGame,
                WarmCache = ChildRunner.TempDir("warm")
            };
    }

    /// <summary>The packaged game, timed in the start-up rows only (the bench cannot call into it for the
    /// rest).</summary>
    private readonly Build? _packaged;

    public void Run()
    {
        Console.WriteLine(
            $"Desktop bench on display {_screen} (1920x1080) and {_screen4K} (3840x2160), " +
            $"{Environment.ProcessorCount} cores; builds: " +
            string.Join(", ", _builds.ConvertAll(b => $"{b.Label} = {b.Dll}"))
            + (_packaged != null ? $", packaged = {_packaged.Dll}" : ""));
        // The bare windows run with no cache, so their WarmCache is an empty string. They must
        // stay out of _builds, because the clean-up deletes the WarmCache of each build in that
        // list.
        var bare = new Build { Label = "bare", Dll = ChildRunner.OwnBench, WarmCache = "" };
        var bareQuiet = new Build { Label = "bare, no compose table", Dll = ChildRunner.OwnBench, WarmCache = "" };
        try
        {
            foreach (Build b in _builds) FillCache(b);
            // The packaged game only takes part in the start-up rows, so a single start is enough
            // to fill its cache, where the other builds also tour the scenes.
            if (_packaged != null) _runner.RunGame(_packaged.Dll, _screen, _packaged.WarmCache, "--fullscreen");
            // Each round goes through the bare windows, the builds and the packaged game before
            // the next begins, so a slow spell of the machine falls on all of them and not on one
            // build's samples.
            for (int i = 0; i < _o.Runs; i++)
                foreach (string size in new[] { "720", "1080" })
                {
                    // Only the 1080 starts pass a size option, filling the 1920x1080 screen; the
                    // 720 starts pass none and rely on the child's own default window.
                    string[] full = size == "1080" ? new[] { "--fullscreen" } : Array.Empty<string>();
                    var first = _runner.Run(ChildRunner.OwnBench, _screen, null, ["bare-first", .. full]);
                    bare.Add($"warm-{size}", Shown(first));
                    KeepMarks(bare, $"warm-{size}-", first);
                    bare.Add($"peak-mb-{size}", first["peak-mb"]);
                    bareQuiet.Add($"warm-{size}",
                        Shown(_runner.Run(ChildRunner.OwnBench, _screen, null,
                        ["bare-first", "--no-compose", .. full])));
                    foreach (Build b in _builds)
                        TimeStarts(b, size, cache =>
                            _runner.Run(b.Dll, _screen, cache, marks: true, ["game-first", .. full]));
                    if (_packaged != null)
                        TimeStarts(_packaged, size, cache => _runner.RunGame(_packaged.Dll, _screen, cache, full));
                }
            foreach (Build b in _builds)
            {
                // Recording gets a tour of its own, and its figures carry the "record-" prefix, so
                // any cost of writing the recording stays out of the plain tour figures below.
                b.Record = ChildRunner.TempDir("record");
                Keep(b, "record-", _runner.Run(b.Dll, _screen, b.WarmCache, "tour",
                    TourMeasure.ToString(CultureInfo.InvariantCulture), "1280x720", b.Record));
            }
            for (int i = 0; i < _o.Tours; i++)
                foreach (Build b in _builds)
                {
                    Keep(b, "", _runner.Run(b.Dll, _screen, b.WarmCache, "tour",
                        TourMeasure.ToString(CultureInfo.InvariantCulture), "1280x720"));
                    // This program replays the recordings of both builds, so the replay code is
                    // the same and only the recorded content differs. Record is set for each build
                    // by the loop above.
                    Keep(b, "replay-", _runner.Run(ChildRunner.OwnBench, _screen, null, "replay", b.Record!,
                        ReplayFrames.ToString(CultureInfo.InvariantCulture)));
                    Keep(b, "4k-", _runner.Run(b.Dll, _screen4K, b.WarmCache, "tour",
                        TourMeasure4K.ToString(CultureInfo.InvariantCulture), "3840x2160"));
                }
            // Runs once per build whatever the number of tours, so each headless figure has a
            // single sample.
            foreach (Build b in _builds) Keep(b, "headless-",
                _runner.Run(b.Dll, _screen, b.WarmCache, "headless",
                HeadlessMeasure.ToString(CultureInfo.InvariantCulture)));
        }
        finally
        {
            foreach (Build b in _builds)
            {
                Directory.Delete(b.WarmCache, true);
                if (b.Record != null) Directory.Delete(b.Record, true);
            }
            if (_packaged != null) Directory.Delete(_packaged.WarmCache, true);
        }
        // A second list for the start-up rows, because the packaged build has no tour, replay or
        // headless figures and would leave gaps in the main list.
        var starts = _builds.ConvertAll(b => (b.Label, b.Figures));
        if (_packaged != null) starts.Add((_packaged.Label, _packaged.Figures));
        new Table(_builds.ConvertAll(b => (b.Label, b.Figures)), starts, bare.Figures, bareQuiet.Figures, _o.Runs,
            _o.Tours).Print();
    }

    /// <summary>Every scene's atlases at 720p, 1080p and 2160p, so the warm figures find them all on disk.</summary>
    private void FillCache(Build b)
    {
        // The full-screen start covers 1080p; the two tours, at 2 frames a scene, cover 720p and
        // 2160p. The returned figures are dropped, as these runs pay for building the art.
        _runner.Run(b.Dll, _screen, b.WarmCache, "game-first", "--fullscreen");
        _runner.Run(b.Dll, _screen, b.WarmCache, "tour", "2", "1280x720");
        _runner.Run(b.Dll, _screen4K, b.WarmCache, "tour", "2", "3840x2160");
    }

    /// <summary>
    /// Both stamps come from the same child, so the difference is its start-up time: started 1000
    /// and shown 1350 give 350 ms.
    /// </summary>
    private static double Shown(Dictionary<string, double> f) => f["shown"] - f["started"];

    /// <summary>A warm start (the build's own art cache, its steps kept) and a cold one (an empty cache).</summary>
    private static void TimeStarts(Build b, string size, Func<string, Dictionary<string, double>> start)
    {
        var warm = start(b.WarmCache);
        b.Add($"warm-{size}", Shown(warm));
        KeepMarks(b, $"warm-{size}-", warm);
        // A new directory for each cold start, since reusing one would let the second start find
        // the art the first had built. Only the cold total is kept, not its steps.
        string cold = ChildRunner.TempDir("cold");
        b.Add($"cold-{size}", Shown(start(cold)));
        Directory.Delete(cold, true);
    }

    /// <summary>The steps of a start, in ms from the process start.</summary>
    private static void KeepMarks(Build b, string prefix, Dictionary<string, double> f)
    {
        // Marks arrive as absolute stamps and are stored relative to the start: "mark-main" at
        // 1120 with started at 1000 becomes "warm-720-mark-main" = 120.
        foreach (var (k, v) in f) if (k.StartsWith("mark-", StringComparison.Ordinal)) b.Add(prefix + k,
            v - f["started"]);
    }

    private static void Keep(Build b, string prefix, Dictionary<string, double> figures)
    {
        // "started" is a point in time and not a measurement, so it is left out. The prefix keeps
        // tours apart in one dictionary: "peak-mb" from the 4K tour is stored as "4k-peak-mb".
        foreach (var (k, v) in figures) if (k != "started") b.Add(prefix + k, v);
    }
}
