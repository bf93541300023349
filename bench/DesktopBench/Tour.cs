using System.Diagnostics;
using System.Globalization;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using Raylib_cs;

namespace ConeFactory.DesktopBench;

/// <summary>
/// One whole session in the game's window: the real start on the menu, then every scene in turn, each played on the
/// fixed step for a while. Per scene: frame time, bytes allocated on the main thread per frame, quads; for the
/// session: peak resident memory. With a folder to record into, the busiest frame's quads and the atlas pages they
/// use are written there for the bare replay (a separate run: reading textures back costs memory).
/// </summary>
public sealed class Tour
{
    private const int Warm = 40;
    private readonly int _measure;
    private readonly string? _record;
    private readonly int[] _scenes = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    private readonly double[] _times;
    private readonly long[] _bytes;
    private readonly int[] _quadCounts;
    private readonly List<RecordedQuad> _frame = new(8192);
    private readonly List<RecordedQuad> _busiest = new(8192);
    private int _busiestScene = -1;
    private bool _busiestSaved = true;
    private int _sceneAt, _frameInScene, _k, _quads;
    private bool _done;
    private long _lastStamp, _lastAlloc, _sceneStart, _switchStart;
    /// <summary>A scene is measured once it has run this long (the next scene's art is built meanwhile) and
    /// <see cref="Warm"/> frames.</summary>
    private static readonly long Settle = Stopwatch.Frequency / 2;

    private readonly int _width, _height;

    private Tour(int measure, string? record, int width, int height)
    {
        _width = width;
        _height = height;
        _measure = measure;
        _record = record;
        _times = new double[measure];
        _bytes = new long[measure];
        _quadCounts = new int[measure];
    }

    /// <summary>
    /// Tours at a window of <paramref name="width"/> × <paramref name="height"/>: the window opens as the game opens
    /// it and is then sized like a player drags it (the menu leaves full screen, so full screen would not last).
    /// </summary>
    public static void Run(int measure, string? record, int width, int height)
    {
        var tour = new Tour(measure, record, width, height);
        QuadDrawer.Recording = tour._frame;
        string shot = Path.Combine(Path.GetTempPath(), $"cf-bench-{Environment.ProcessId}.png");
        // The longest run the game takes; the tour quits it when it is through.
        var args = new[] { "--screenshot", shot, "--after", "3600" };
        ConeFactory.Desktop.Program.Start(args, tour.Frame);
        if (!tour._done) throw new InvalidOperationException("the game ended before the tour did");
        Report.ExitNow();
    }

    private void Frame(Engine engine)
    {
        if (_done) return;
        long now = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (_frameInScene == 0 && (Raylib.GetScreenWidth() != _width || Raylib.GetScreenHeight() != _height))
        {
            Raylib.SetWindowPosition(0, 0);
            Raylib.SetWindowSize(_width, _height);
        }
        if (_frameInScene == 0)
        {
            _sceneStart = now;
            // The scene change as the next button makes it: the scene built, its art made ready, its first frame shown.
            if (_switchStart != 0) Report.Line($"s{_scenes[_sceneAt]}-switch-ms",
                (now - _switchStart) * 1000.0 / Stopwatch.Frequency);
        }
        _frameInScene++;
        if (_frameInScene > Warm && now - _sceneStart >= Settle && _k < _measure)
        {
            _times[_k] = (now - _lastStamp) * 1000.0 / Stopwatch.Frequency;
            _bytes[_k] = alloc - _lastAlloc;
            _quadCounts[_k] = _frame.Count;
            _k++;
            if (_frame.Count > _quads) _quads = _frame.Count;
            if (_frame.Count > _busiest.Count)
            {
                _busiest.Clear();
                _busiest.AddRange(_frame);
                _busiestScene = _scenes[_sceneAt];
                _busiestSaved = false;
            }
        }
        _frame.Clear();
        if (_k == _measure) EndScene(engine);
        _lastStamp = Stopwatch.GetTimestamp();
        _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    private void EndScene(Engine engine)
    {
        int scene = _scenes[_sceneAt];
        string p = $"s{scene}-";
        var times = new List<double>(_times);
        var bytes = new List<double>(_bytes.Length);
        int allocating = 0;
        double total = 0;
        long max = 0;
        for (int i = 0; i < _bytes.Length; i++)
        {
            bytes.Add(_bytes[i]);
            total += _bytes[i];
            if (_bytes[i] > 0) allocating++;
            max = Math.Max(max, _bytes[i]);
        }
        // The cost of the scene's busiest frames alone, for the comparison with the bare replay of one of them.
        var busiest = new List<double>();
        for (int i = 0; i < _measure; i++) if (_quadCounts[i] == _quads) busiest.Add(_times[i]);
        Report.Line(p + "busiest-ms", Report.Median(busiest));
        times.Sort();
        Report.Line(p + "frame-ms", Report.Median(times));
        Report.Line(p + "frame-p10", times[times.Count / 10]);
        Report.Line(p + "frame-p90", times[times.Count * 9 / 10]);
        Report.Line(p + "bytes-median", Report.Median(bytes));
        Report.Line(p + "bytes-mean", total / _bytes.Length);
        Report.Line(p + "bytes-max", max);
        Report.Line(p + "alloc-frames", allocating);
        Report.Line(p + "quads", _quads);
        Report.Line(p + "scene", engine.SceneIndex);
        Report.Line(p + "peak-mb", Report.PeakMb());
        Report.Line(p + "rss-mb", Report.RssMb());
        Report.Line(p + "gc-committed-mb", GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0));
        if (_record != null && !_busiestSaved && _busiestScene == scene) Save();
        _k = 0;
        _quads = 0;
        _frameInScene = 0;
        _sceneAt++;
        if (_sceneAt < _scenes.Length)
        {
            _switchStart = Stopwatch.GetTimestamp();
            engine.LoadScene(_scenes[_sceneAt]);
            return;
        }
        Report.Line("render-width", Raylib.GetRenderWidth());
        Report.Line("render-height", Raylib.GetRenderHeight());
        Report.Line("busiest-scene", _busiestScene);
        Report.Line("busiest-quads", _busiest.Count);
        Report.Memory();
        _done = true;
        engine.Device.Quit();
    }

    /// <summary>The busiest frame's quads, and each atlas page they use as a PNG, for the bare replay.</summary>
    private void Save()
    {
        _busiestSaved = true;
        Directory.CreateDirectory(_record!);
        var saved = new HashSet<uint>();
        using var file = new BinaryWriter(File.Create(Path.Combine(_record!, "quads.bin")));
        file.Write(Raylib.GetRenderWidth());
        file.Write(Raylib.GetRenderHeight());
        file.Write(_busiest.Count);
        foreach (RecordedQuad q in _busiest)
        {
            if (saved.Add(q.Texture.Id))
            {
                Image image = Raylib.LoadImageFromTexture(q.Texture);
                Raylib.ExportImage(image, Path.Combine(_record!, $"page-{q.Texture.Id}.png"));
                Raylib.UnloadImage(image);
            }
            file.Write(q.Texture.Id);
            foreach (var v in new[] { q.TopLeft, q.BottomLeft, q.BottomRight,
                q.TopRight }) { file.Write(v.X); file.Write(v.Y); }
            file.Write(q.Uv.X); file.Write(q.Uv.Y); file.Write(q.Uv.Z); file.Write(q.Uv.W);
            file.Write(q.Color.R); file.Write(q.Color.G); file.Write(q.Color.B); file.Write(q.Color.A);
        }
    }
}
