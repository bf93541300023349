using System.Diagnostics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// A progress bar for loads that take more than a moment: nothing is shown for the first 0.2 s, so a quick load
/// never flashes a screen. The bar is drawn again when it moves, and otherwise a few times a second so the window
/// stays alive: frames drawn as fast as they go would take the cores the load itself is using.
/// </summary>
public sealed class LoadingScreen
{
    public const double ShowAfter = 0.2, RedrawEvery = 0.1;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private float _drawnProgress;
    private double _drawnAt;

    public bool Shown { get; private set; }

    /// <summary>Draws a frame with the bar at <paramref name="progress"/> (0..1) once the load has lasted long
    /// enough.</summary>
    /// <returns>True when a frame was drawn.</returns>
    public bool Report(float progress)
    {
        double now = _watch.Elapsed.TotalSeconds;
        if (now < ShowAfter) return false;
        if (Shown && progress == _drawnProgress && now - _drawnAt < RedrawEvery) return false;
        Shown = true;
        _drawnProgress = progress;
        _drawnAt = now;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = Math.Min(w / 1280f, h / 720f);
        float bw = 560 * scale, bh = 36 * scale;
        float x = (w - bw) / 2, y = h * 0.6f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(36, 28, 46, 255));
        Raylib.DrawRectangleRounded(new Rectangle(x - 6 * scale, y - 6 * scale, bw + 12 * scale, bh + 12 * scale),
            0.5f, 8, new Color(61, 44, 78, 255));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, Math.Max(bh, bw * Math.Clamp(progress, 0f, 1f)), bh), 0.5f, 8,
            new Color(123, 211, 137, 255));
        Raylib.EndDrawing();
        return true;
    }
}
