using System.Globalization;
using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>One scene's idle cost: the game's process and the bare loop's, each as a median and range of one-second
/// samples.</summary>
/// <param name="GameCpu">The game sitting in the scene at 60 frames a second, in % of one core.</param>
/// <param name="BareCpu">A bare Raylib-cs window drawing one full-screen texture at 60, measured right after
/// it.</param>
/// <param name="GameFps">Frames a second the game drew while it was measured (below 60 on a machine too busy to
/// keep up: then it also costs less).</param>
public sealed record IdleRow(int Scene, double GameCpu, double GameCpuMin, double GameCpuMax, double BareCpu,
    double BareCpuMin, double BareCpuMax, double GameFps = double.NaN, double BareFps = double.NaN)
{
    public double Ratio => GameCpu / BareCpu;
}

/// <summary>
/// What an idle scene costs: the game started in each scene in turn (a 1280x720 window, its own frame pacing at 60
/// frames a second, a warm art cache), left alone until its start and the building ahead are over, then its whole
/// process's CPU time sampled second by second; beside each, a bare Raylib-cs window of the same size and flags
/// that clears and draws one full-screen texture at 60. Both in fresh child processes of this program, one after
/// the other, so that a busy machine weighs on both alike.
/// </summary>
public static class IdleBench
{
    public const int Width = 1280, Height = 720;
    /// <summary>Seconds a child waits before it measures: the game's start, its first scene's art, the next scene's
    /// built ahead.</summary>
    private const double Settle = 4;

    /// <summary>
    /// Measures scenes 0-9 of <paramref name="bench"/> (this program's dll or another build's copy) with
    /// <paramref name="seconds"/> one-second samples each, on <paramref name="display"/>, with the art cache
    /// <paramref name="warmCache"/> (filled here first when it is empty).
    /// </summary>
    public static IReadOnlyList<IdleRow> Measure(ChildRunner runner, string display, string warmCache, string? bench =
        null, int seconds = 6)
    {
        bench ??= ChildRunner.OwnBench;
        string n = seconds.ToString(CultureInfo.InvariantCulture);
        // Every scene's art on disk at this size, so no scene rasterises while it is measured.
        runner.Run(bench, display, warmCache, "tour", "2", $"{Width}x{Height}");
        var rows = new List<IdleRow>();
        for (int scene = 0; scene <= 9; scene++)
        {
            var gameRun = runner.Run(bench, display, warmCache, "idle-game",
                scene.ToString(CultureInfo.InvariantCulture), n);
            var bareRun = runner.Run(ChildRunner.OwnBench, display, null, "idle-bare", n);
            var game = Samples(gameRun);
            var bare = Samples(bareRun);
            rows.Add(new IdleRow(scene, Report.Median(game), Min(game), Max(game), Report.Median(bare), Min(bare),
                Max(bare), Fps(gameRun), Fps(bareRun)));
        }
        return rows;
    }

    /// <summary>"--idle [--display :N] [--seconds N] [--compare OTHER.dll]": prints the rows (another build's beside
    /// this one's).</summary>
    public static int Run(string[] args)
    {
        string? given = null, compare = null;
        int seconds = 6;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--display" when next != null: given = next; i++; break;
                case "--seconds" when next != null: seconds = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--compare" when next != null && File.Exists(next): compare = Path.GetFullPath(next); i++; break;
                default:
                    Console.Error.WriteLine(
                    "usage: DesktopBench --idle [--display :N] [--seconds N] [--compare " +
                    "OTHER/ConeFactory.DesktopBench.dll]"); return 2;
            }
        }
        using var display = new Display(given);
        if (display.Name == null)
        {
            Console.Error.WriteLine("No Xvfb to start and no --display given: nothing to measure."); return 1;
        }
        string screen = display.Started ? display.Name + ".0" : display.Name;
        var runner = new ChildRunner();
        var builds = new List<(string Label, string Dll)>();
        if (compare != null) builds.Add(("before", compare));
        builds.Add((compare != null ? "after" : "game", ChildRunner.OwnBench));
        Console.WriteLine(
            $"Idle scenes at {Width}x{Height}, 60 frames a second, CPU in % of one core (median of {seconds} " +
            $"one-second samples, range), each beside a bare window drawing one full-screen texture; " +
            $"{Environment.ProcessorCount} cores");
        foreach (var (label, dll) in builds)
        {
            string cache = ChildRunner.TempDir("idle-cache");
            try
            {
                Print(label, Measure(runner, screen, cache, dll, seconds));
            }
            finally
            {
                Directory.Delete(cache, true);
            }
        }
        return 0;
    }

    private static void Print(string label, IReadOnlyList<IdleRow> rows)
    {
        Console.WriteLine($"{label}:");
        Console.WriteLine("  scene   game CPU %            bare CPU %            game / bare   frames/s game, bare");
        foreach (IdleRow r in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Scene,5}   {Cell(r.GameCpu, r.GameCpuMin, r.GameCpuMax),-20}  " +
                    $"{Cell(r.BareCpu, r.BareCpuMin, r.BareCpuMax),-20}  {r.Ratio,5:F2}x        " +
                    $"{Rate(r.GameFps),4}, {Rate(r.BareFps),4}"));
    }

    private static string Rate(double fps) =>
        double.IsNaN(fps) ? "-" : fps.ToString("F0", CultureInfo.InvariantCulture);

    private static string Cell(double median, double min, double max) =>
        string.Create(CultureInfo.InvariantCulture, $"{median:F1} ({min:F1}-{max:F1})");

    /// <summary>The game in <paramref name="scene"/>, left alone; prints "@cpu-K" for each one-second sample.</summary>
    public static void Game(int scene, int seconds)
    {
        var sampler = new Sampler(seconds);
        string[] args = { "--windowed", "--size", $"{Width}x{Height}", "--scene",
            scene.ToString(CultureInfo.InvariantCulture) };
        ConeFactory.Desktop.Program.Start(args, engine =>
        {
            if (sampler.Frame()) engine.Device.Quit();
        });
        if (!sampler.Done) throw new InvalidOperationException("the game ended before its idle scene was measured");
        sampler.Print();
        Report.ExitNow();
    }

    /// <summary>The bare loop: a window as the game opens it, one full-screen texture drawn every frame at
    /// 60.</summary>
    public static void Bare(int seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.SetTargetFPS(60);
        Image image = Raylib.GenImageGradientLinear(Width, Height, 30, Color.SkyBlue, Color.Orange);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var sampler = new Sampler(seconds);
        while (!sampler.Done)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexture(texture, 0, 0, Color.White);
            Raylib.EndDrawing();
            sampler.Frame();
        }
        sampler.Print();
        Report.ExitNow();
    }

    /// <summary>The process's CPU time over one-second stretches of wall time, after <see cref="Settle"/>
    /// seconds.</summary>
    private sealed class Sampler
    {
        private readonly double[] _samples;
        private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();
        private long _at;
        private TimeSpan _cpuAt;
        private int _k = -1;
        private int _frames, _measuredFrames;
        private long _measureStart, _measureEnd;

        public Sampler(int seconds) => _samples = new double[seconds];

        public bool Done => _k >= _samples.Length;

        /// <summary>Called after each frame; true once every sample is taken.</summary>
        public bool Frame()
        {
            if (Done) return true;
            _frames++;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            double since = (now - _start) / (double)System.Diagnostics.Stopwatch.Frequency;
            if (_k < 0)
            {
                if (since < Settle) return false;
                Begin(now);
                _measureStart = now;
                _k = 0;
                return false;
            }
            _measuredFrames++;
            double wall = (now - _at) / (double)System.Diagnostics.Stopwatch.Frequency;
            if (wall < 1) return false;
            _measureEnd = now;
            TimeSpan cpu = Environment.CpuUsage.TotalTime;
            _samples[_k++] = (cpu - _cpuAt).TotalSeconds / wall * 100;
            Begin(now);
            return Done;
        }

        private void Begin(long now)
        {
            _at = now;
            _cpuAt = Environment.CpuUsage.TotalTime;
        }

        public void Print()
        {
            for (int i = 0; i < _samples.Length; i++) Report.Line($"cpu-{i}", _samples[i]);
            Report.Line("frames", _frames);
            double measured = (_measureEnd - _measureStart) / (double)System.Diagnostics.Stopwatch.Frequency;
            if (measured > 0) Report.Line("fps", _measuredFrames / measured);
        }
    }

    private static List<double> Samples(Dictionary<string, double> f)
    {
        var list = new List<double>();
        for (int i = 0; f.TryGetValue($"cpu-{i}", out double v); i++) list.Add(v);
        return list;
    }

    private static double Fps(Dictionary<string, double> f) => f.TryGetValue("fps", out double v) ? v : double.NaN;

    private static double Min(List<double> v) => v.Count == 0 ? double.NaN : v.Min();
    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();
}
