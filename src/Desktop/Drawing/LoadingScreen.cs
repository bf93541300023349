using System.Diagnostics;
using Raylib_cs;

namespace ConeFactory.Desktop.Drawing;

/// <summary>
/// A progress bar for loads that take more than a moment: nothing is shown for the first 0.2 s, so a quick load
/// never flashes a screen.
/// </summary>
public sealed class LoadingScreen
{
    public const double ShowAfter = 0.2;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public bool Shown { get; private set; }

    /// <summary>Draws a frame with the bar at <paramref name="progress"/> (0..1) once the load has lasted long enough.</summary>
    /// <returns>True when a frame was drawn.</returns>
    public bool Report(float progress)
    {
        if (_watch.Elapsed.TotalSeconds < ShowAfter) return false;
        Shown = true;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = Math.Min(w / 1280f, h / 720f);
        float bw = 560 * scale, bh = 36 * scale;
        float x = (w - bw) / 2, y = h * 0.6f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(36, 28, 46, 255));
        Raylib.DrawRectangleRounded(new Rectangle(x - 6 * scale, y - 6 * scale, bw + 12 * scale, bh + 12 * scale), 0.5f, 8, new Color(61, 44, 78, 255));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, Math.Max(bh, bw * Math.Clamp(progress, 0f, 1f)), bh), 0.5f, 8, new Color(123, 211, 137, 255));
        Raylib.EndDrawing();
        return true;
    }
}
