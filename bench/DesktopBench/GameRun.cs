/*
 * Opens the game window on the development scene and reports figures through the FrameDrawn
 * callback. Both entry points build a window, block in its Run, delete the screenshot, check the
 * exit code and then print memory; FirstFrame times one frame, while Frames collects a moment for
 * every callback.
 */
using System.Diagnostics;
using ConeFactory.Desktop.Hosting;

namespace ConeFactory.DesktopBench;

/// <summary>The game's own window, run in this process on the demo fixture.</summary>
public static class GameRun
{
    public static void FirstFrame()
    {
        // The callback can come again for later frames; the flag lets only the first print a
        // figure.
        bool first = true;
        string shot = Path.Combine(Path.GetTempPath(), $"cf-bench-{Environment.ProcessId}.png");
        var window = new GameWindow(new DesktopOptions { DevScene = true, ScreenshotPath = shot, After = 0 },
            new WindowServices
            {
                Log = new QuietLog(),
                FrameDrawn = _ => { if (first) { first = false; Report.Line("first-frame-ms", Report.SinceStart()); } },
            });
        int code = window.Run();
        // Deleting before the exit code is checked leaves no picture behind when the window
        // reports a failure.
        File.Delete(shot);
        if (code != 0) throw new InvalidOperationException($"the game window ended with {code}");
        Report.Memory();
    }

    public static void Frames(int frames)
    {
        var times = new List<double>(frames);
        int quads = 0;
        var watch = Stopwatch.StartNew();
        string shot = Path.Combine(Path.GetTempPath(), $"cf-bench-{Environment.ProcessId}.png");
        // The frame count is passed as sixtieths: 300 frames make After 5.0.
        var window = new GameWindow(new DesktopOptions { DevScene = true, ScreenshotPath = shot, After = frames / 60.0 },
            new WindowServices
            {
                Log = new QuietLog(),
                FrameDrawn = q => { quads = Math.Max(quads, q); times.Add(watch.Elapsed.TotalMilliseconds); },
            });
        int code = window.Run();
        File.Delete(shot);
        if (code != 0) throw new InvalidOperationException($"the game window ended with {code}");
        // The list holds moments since the watch started, before the window was built, not frame
        // lengths.
        Report.Line("frame-ms", Report.MeanFrame(times));
        Report.Line("quads", quads);
        Report.Memory();
    }

    private sealed class QuietLog : ConeFactory.Platform.Services.ILog
    {
        public void Info(string line) { }
        public void Error(string line) { }
    }
}
