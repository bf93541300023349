using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// What the window shows or saves besides the scene: the error screen when there is no scene to draw, and the
/// screenshot of a fixed-step run.
/// </summary>
internal sealed class FrameScreens
{
    private readonly ILog _log;
    private string? _error;

    public FrameScreens(ILog log) => _log = log;

    /// <summary>A scene file that cannot be loaded: before any scene the error screen says so, later play stays
    /// put.</summary>
    public void SceneFault(Engine engine, SceneFileException e)
    {
        if (engine.SceneIndex < 0)
        {
            _error = "This scene could not be loaded.";
            _log.Error($"The scene could not be loaded: {e.Message}");
        }
        else _log.Error($"The scene could not be loaded, staying on the current one: {e.Message}");
    }

    public void DrawError(int rw, int rh)
    {
        Raylib.DrawRectangle(0, 0, rw, rh, new Color(36, 28, 46, 255));
        if (_error != null) Raylib.DrawText(_error, 40, rh / 2 - 20, 40, Color.White);
    }

    public bool SaveScreenshot(string path, double gameTime)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot folder cannot be made: {e.Message}");
            return false;
        }
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to {path} after {gameTime:F2} s of game time.");
        else _log.Error($"The screenshot could not be saved to {path}.");
        return ok;
    }
}
