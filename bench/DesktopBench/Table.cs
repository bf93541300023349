/*
 * Prints the bench's report to the console from figures already gathered: dictionaries from a
 * figure's name to its values, one per run. The constructor only stores them; Print walks through
 * start-up, start steps, scenes, scene changes, the busiest frame and memory, building each key
 * from a size, scene number or mark. Of turns a missing key into an empty list, so a figure that
 * was not measured shows as a placeholder. Ratios pairs values by position, so lists compared with
 * each other must be in the same run order.
 */
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>The bench's table: each build's figures beside the bare reference of the same runs.</summary>
public sealed class Table
{
    /// <summary>
    /// The start-up sections loop over _starts and the tour, busiest-frame and memory sections over
    /// _builds, so a label found only in _starts gets no columns in the latter.
    /// </summary>
    private readonly List<(string Label, Dictionary<string, List<double>> F)> _builds, _starts;
    private readonly Dictionary<string, List<double>> _bare, _bareQuiet;
    /// <summary>
    /// Used only in headings; the rows take as many values as their lists hold.
    /// </summary>
    private readonly int _runs, _tours;

    /// <param name="starts">The builds of the start-up rows: <paramref name="builds"/> and a packaged game, if
    /// any.</param>
    /// <param name="bareQuiet">The bare window started without the compose table, as the game starts.</param>
    public Table(List<(string, Dictionary<string, List<double>>)> builds,
        List<(string, Dictionary<string, List<double>>)> starts,
        Dictionary<string, List<double>> bare, Dictionary<string, List<double>> bareQuiet, int runs, int tours)
    {
        // The lists are kept by reference, so values added before Print is called still count.
        _builds = builds;
        _starts = starts;
        _bare = bare;
        _bareQuiet = bareQuiet;
        _runs = runs;
        _tours = tours;
    }

    /// <summary>
    /// Mark completes the key that Step looks up, so it must match the name the child prints after
    /// "mark-"; the array's order is the row order. Two threads' steps are mixed here, so times
    /// need not rise down a column.
    /// </summary>
    private static readonly (string Mark, string What)[] Steps =
    {
        ("main", "the game's code starts"),
        ("window-asked", "the window is asked for (main thread)"),
        ("scene-loaded", "the menu is loaded (start's thread)"),
        ("first-frame-run", "its first frame has run (start's thread)"),
        ("work-done", "atlases and font ready (start's thread)"),
        ("window-open", "the window is open (main thread)"),
        ("textures", "the atlases are textures (main thread)"),
        ("drawn", "the first frame is drawn (main thread)"),
        ("shown", "... and on screen, after the swap"),
    };

    /// <summary>A step's median, or "-" where the run has no such step (the bare window; a build from before the
    /// marks).</summary>
    private static string Step(Dictionary<string, List<double>> f, string mark)
    {
        // The bare window stamps window-asked, window-open and shown only, so its other steps give
        // an empty list and print "-".
        List<double> v = Of(f, $"warm-720-mark-{mark}");
        return v.Count == 0 ? "-" : F(Report.Median(v));
    }

    /// <summary>
    /// An empty list stands for a missing key, so callers need no check: Spread makes it "n/a", and
    /// Median and Max make it NaN.
    /// </summary>
    private static List<double> Of(Dictionary<string, List<double>> f, string key) => f.TryGetValue(key, out var l)
        ? l : new List<double>();

    /// <summary>Run-by-run ratios of two paired lists.</summary>
    private static List<double> Ratios(List<double> a, List<double> b)
    {
        var r = new List<double>();
        // Pairs by index and ignores the longer list's surplus. {200, 300} over {100, 200} gives
        // {2, 1.5}, median 1.75, where dividing the medians would give 1.67. Report.Median sorts a
        // copy, so taking a median beforehand does not disturb the pairing.
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++) r.Add(a[i] / b[i]);
        return r;
    }

    private static string F(double v, string format = "F1") => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Enumerable.Max throws on an empty list of doubles, hence the NaN for a figure that is
    /// missing.
    /// </summary>
    private static double Max(List<double> values) => values.Count == 0 ? double.NaN : values.Max();

    /// <summary>
    /// Headings and rows share their column widths (22, 22 and 36 in the first section), so a width
    /// must be changed in both. Negative widths pad on the right; longer text is not cut but pushes
    /// the rest of its line along.
    /// </summary>
    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine(
            $"Start-up to the first frame on screen (after the buffer swap), real menu, first launch; ms, median " +
            $"(min-max) of {_runs} paired runs; xbare = median of the runs' ratios");
        Console.Write($"  {"",-22}{"bare window",-22}");
        foreach (var b in _starts) Console.Write($"{b.Label + " (x bare)",-36}");
        Console.WriteLine();
        foreach (string size in new[] { "720", "1080" })
            foreach (string kind in new[] { "warm", "cold" })
            {
                string name = (size == "720" ? "1280x720 window" : "1920x1080 full") + ", " + kind;
                // Cold rows also use the bare window's warm runs: the bare window draws no art, so
                // the art cache makes no difference to it. Only the game's key below changes with
                // kind.
                List<double> bare = Of(_bare, $"warm-{size}");
                Console.Write($"  {name,-22}{Report.Spread(bare, "F0"),-22}");
                foreach (var b in _starts)
                {
                    List<double> v = Of(b.F, $"{kind}-{size}");
                    Console.Write(
                        $"{Report.Spread(v, "F0") + "  " + F(Report.Median(Ratios(v, bare)), "F2") + "x",-36}");
                }
                Console.WriteLine();
            }
        // The game opens its window without the X input method's compose table (it reads no typed text); a bare
        // window can do the same, and the warm starts are shown against it too, so that gain is plain to see.
        foreach (string size in new[] { "720", "1080" })
        {
            List<double> quiet = Of(_bareQuiet, $"warm-{size}");
            Console.Write(
                $"  {(size == "720" ? "1280x720" : "1920x1080")
                    + " warm, against a bare window without the compose table",-58}"
                + $"{Report.Spread(quiet, "F0"),-16}");
            // Here the divisor is the quiet window's run of the same index, so these ratios differ
            // from those in the rows above.
            foreach (var b in _starts) Console.Write(
                $"{b.Label} {F(Report.Median(Ratios(Of(b.F, $"warm-{size}"), quiet)), "F2")}x   ");
            Console.WriteLine();
        }

        Console.WriteLine();
        Console.WriteLine(
            "Where a warm 1280x720 start goes: each step's time from the process start, ms, median (the game's own " +
            "marks)");
        Console.Write($"  {"step",-52}{"bare window",-14}");
        foreach (var b in _starts) Console.Write($"{b.Label,-14}");
        Console.WriteLine();
        foreach (var (mark, what) in Steps)
        {
            Console.Write($"  {what,-52}{Step(_bare, mark),-14}");
            foreach (var b in _starts) Console.Write($"{Step(b.F, mark),-14}");
            Console.WriteLine();
        }

        Console.WriteLine();
        Console.WriteLine(
            $"Session tour in the window, 1280x720, fixed step, no vsync, every scene in turn; medians over " +
            $"{_tours} tours of each scene's median frame");
        // The 120 is fixed text, not a field, so it has to agree with the number of frames each
        // tour is told to measure.
        Console.WriteLine(
            "  (ms a frame; bytes allocated on the main thread a frame: median / mean / max (max over every tour), " +
            "frames that allocated of 120;");
        Console.WriteLine("   headless: mean / max bytes a frame)");
        Console.Write($"  {"scene",-7}");
        foreach (var b in _builds) Console.Write(
            $"{b.Label + ": ms",-16}{"B/frame",-22}{"alloc",-7}{"headless",-14}{"quads",-7}");
        Console.WriteLine();
        // These are the ten scene numbers Tour goes through; its figures carry the same "s0-" to
        // "s9-" prefixes.
        for (int s = 0; s <= 9; s++)
        {
            Console.Write($"  {s,-7}");
            foreach (var b in _builds)
            {
                string p = $"s{s}-";
                Console.Write($"{Report.Spread(Of(b.F, p + "frame-ms"), "F2"),-16}");
                // Median and mean are medians across tours, but the last is the highest of any
                // tour, so a rare allocation stays visible: maxima of 0, 0 and 480 print 480,
                // where a median would print 0.
                Console.Write(
                    $"{F(Report.Median(Of(b.F, p + "bytes-median")), "F0") + " / "
                        + F(Report.Median(Of(b.F, p + "bytes-mean")), "F1") + " / "
                        + F(Max(Of(b.F, p + "bytes-max")), "F0"),-22}");
                Console.Write($"{F(Report.Median(Of(b.F, p + "alloc-frames")), "F0"),-7}");
                Console.Write(
                    $"{F(Report.Median(Of(b.F, "headless-" + p + "bytes-mean")), "F1") + " / "
                        + F(Max(Of(b.F, "headless-" + p + "bytes-max")), "F0"),-14}");
                Console.Write($"{F(Report.Median(Of(b.F, p + "quads")), "F0"),-7}");
            }
            Console.WriteLine();
        }

        Console.WriteLine();
        Console.WriteLine(
            "Scene change in the tour (the scene built, its art made ready, its first frame shown), ms, median " +
            "(min-max)");
        Console.Write($"  {"scene",-7}");
        foreach (var b in _builds) Console.Write($"{b.Label,-22}");
        Console.WriteLine();
        // Starts at 1 because the tour begins on scene 0 and times a switch only when it loads a
        // following scene.
        for (int s = 1; s <= 9; s++)
        {
            Console.Write($"  {s,-7}");
            foreach (var b in _builds) Console.Write($"{Report.Spread(Of(b.F, $"s{s}-switch-ms"), "F1"),-22}");
            Console.WriteLine();
        }

        Console.WriteLine();
        Console.WriteLine(
            "Busiest frame of the tour against a bare loop replaying its very quads (same corners, same atlas " +
            "pages), 1280x720, ms a frame");
        Console.WriteLine(
            "  (game: median of the scene's frames with that many quads, engine step and text included; bare: the " +
            "replay's median frame)");
        foreach (var b in _builds)
        {
            // The recording's busiest scene number picks the key for the game's side: 7 leads to
            // "s7-busiest-ms". Figures are held as doubles, hence the cast.
            int scene = (int)Report.Median(Of(b.F, "record-busiest-scene"));
            // The game's value is each tour's median over only the frames that reached the scene's
            // highest quad count, not over all its frames, so it is set against a replay of
            // similar load.
            List<double> game = Of(b.F, $"s{scene}-busiest-ms"), bare = Of(b.F, "replay-frame-ms");
            Console.WriteLine(
                $"  {b.Label,-8} scene {scene}, {F(Report.Median(Of(b.F, "replay-quads")), "F0")} quads: game " +
                $"{Report.Spread(game, "F2")}, bare replay {Report.Spread(bare, "F2")}, " +
                $"{F(Report.Median(Ratios(game, bare)), "F2")}x bare");
        }

        Console.WriteLine();
        Console.WriteLine(
            $"Peak resident memory of the whole session (VmHWM), MB, median (min-max) of {_tours} tours; bare " +
            $"window {F(Report.Median(Of(_bare, "peak-mb-720")), "F0")} MB");
        foreach (var b in _builds)
        {
            Console.Write(
                $"  {b.Label,-8} 1280x720 {Report.Spread(Of(b.F, "peak-mb"), "F0"),-20} 3840x2160 " +
                $"{Report.Spread(Of(b.F, "4k-peak-mb"), "F0"),-20} after each scene at 720p:");
            // VmHWM is a high-water mark that does not fall within a process, so each number
            // covers its scene and those before it. A step up shows which scene raised the peak; a
            // flat stretch does not mean those scenes use equal memory.
            for (int s = 0; s <= 9; s++) Console.Write($" {F(Report.Median(Of(b.F, $"s{s}-peak-mb")), "F0")}");
            Console.WriteLine();
        }
    }
}
