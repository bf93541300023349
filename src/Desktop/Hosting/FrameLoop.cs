using System.Diagnostics;
using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Services;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// One window's frames: read input, run the engine's frame, feed the audio, draw the scene and whatever lies over
/// it. Faults in a frame are logged and the window goes on.
/// </summary>
internal sealed class FrameLoop
{
    private const float FixedDelta = 1f / 60f;
    private const float RescaleBy = 1.25f;

    private readonly Engine _engine;
    private readonly DesktopDevice _device;
    private readonly RaylibAudioBackend _audio;
    private readonly DesktopOptions _options;
    private readonly WindowServices _services;
    private readonly ILog _log;
    private readonly ArtLibrary _art;
    private readonly FontSet _font;
    private readonly SceneRenderer _renderer;
    private readonly InputReader _input = new();
    private readonly HashSet<string> _collections = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = new();
    private Camera? _lastCamera;
    private bool _fullScreen, _cursorShown = true, _hadFocus;
    private double _lastResize = double.NegativeInfinity;
    private string? _error;

    public FrameLoop(Engine engine, DesktopDevice device, RaylibAudioBackend audio, ArtLibrary art, DesktopOptions options, WindowServices services, StartWork start)
    {
        _engine = engine;
        _device = device;
        _audio = audio;
        _options = options;
        _services = services;
        _log = services.Log;
        _art = art;
        _font = new FontSet(_log, start.FontPath);
        _font.Load(start.Font);
        _renderer = new SceneRenderer(_art, _font);
        _start = start;
    }

    private readonly StartWork _start;

    public int Run()
    {
        try
        {
            if (_start.SceneError != null) SceneFault(_start.SceneError);
            for (int i = 0; i < _start.Atlases.Count; i++) _art.Upload(_start.Atlases[i]);
            if (_options.AdsPanel) Ads.DesktopAds.ShowPanel(_engine);
            ApplyFullScreen();
            int target = _options.FixedStep ? (int)Math.Round(_options.After / FixedDelta) : -1;
            int frames = 0;
            _clock.Start();
            while (true)
            {
                if (_device.QuitRequested || Raylib.WindowShouldClose()) return 0;
                _services.EachFrame?.Invoke();
                int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
                _engine.ScreenSize = new Vector2(rw, rh);
                KeepArtSharp(rw, rh);
                OverlayView view = ViewOf(rw, rh);
                bool runFrame = target < 0 || frames < target;
                if (runFrame) StepEngine(view);
                if (_device.QuitRequested) return 0;
                PrepareScene();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Rlgl.DisableBackfaceCulling();
                QuadDrawer.QuadsThisFrame = 0;
                bool drew = _renderer.Draw(_engine, rw, rh);
                if (!drew) DrawError(rw, rh);
                _services.Overlay?.Draw(view);
                Rlgl.DrawRenderBatchActive();
                _services.FrameDrawn?.Invoke(QuadDrawer.QuadsThisFrame);
                if (target >= 0 && frames >= target)
                {
                    bool saved = SaveScreenshot(_options.ScreenshotPath!);
                    Raylib.EndDrawing();
                    return saved ? 0 : 1;
                }
                Raylib.EndDrawing();
                frames++;
            }
        }
        finally
        {
            _art.Dispose();
            _font.Dispose();
        }
    }

    private void StepEngine(OverlayView view)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _device.FullScreen = !_device.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F9)) Ads.DesktopAds.TogglePanel(_engine);
        ApplyFullScreen();
        if (_device.CursorVisible != _cursorShown)
        {
            _cursorShown = _device.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }

        float realDelta, gameDelta;
        if (_options.FixedStep)
        {
            InputReader.Neutral(_engine.Input, _engine.ScreenSize);
            realDelta = gameDelta = FixedDelta;
        }
        else
        {
            var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Read(_engine.Input, windowSize, _engine.ScreenSize);
            realDelta = (float)_clock.Elapsed.TotalSeconds;
            _clock.Restart();
            // Away from the window the game holds still and is silent; the engine clamps the first delta back.
            // Focus counts only once the window has had it: with no window manager (a bare X server) it never comes.
            bool focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            bool away = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
            _audio.Muted = away;
            gameDelta = away ? 0 : realDelta;
        }

        if (_services.Overlay is { } overlay && overlay.Update(_engine.Input, view))
        {
            _engine.Input.PrimaryDown = _engine.Input.PrimaryHeld = _engine.Input.PrimaryUp = false;
            _engine.Input.ClearTouches();
        }

        try
        {
            _engine.Frame(gameDelta, realDelta);
        }
        catch (SceneFileException e)
        {
            SceneFault(e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"A frame failed and was skipped: {e.GetType().Name}: {e.Message}");
        }
        _audio.Update(_engine.Clock.RealTime);
    }

    private void SceneFault(SceneFileException e)
    {
        if (_engine.SceneIndex < 0)
        {
            _error = "This scene could not be loaded.";
            _log.Error($"The scene could not be loaded: {e.Message}");
        }
        else _log.Error($"The scene could not be loaded, staying on the current one: {e.Message}");
    }

    /// <summary>On a new scene, loads the art it names (behind the loading screen when that takes a while).</summary>
    private void PrepareScene()
    {
        Camera? cam = _engine.MainCamera;
        if (ReferenceEquals(cam, _lastCamera)) return;
        _lastCamera = cam;
        _renderer.SceneChanged();
        LoadArt();
    }

    private void LoadArt()
    {
        _collections.Clear();
        SceneRenderer.CollectionsOf(_engine, _collections);
        var todo = new List<string>();
        foreach (string c in _collections) if (!_art.IsLoaded(c)) todo.Add(c);
        if (todo.Count == 0) return;
        // The atlases are built on another thread while this one keeps the loading screen moving.
        var screen = new LoadingScreen();
        var built = new PreparedAtlas[todo.Count];
        int done = 0;
        var task = Task.Run(() =>
        {
            for (int i = 0; i < todo.Count; i++)
            {
                built[i] = _art.Prepare(todo[i]);
                Interlocked.Increment(ref done);
            }
        });
        while (!task.IsCompleted)
        {
            if (!screen.Report(Volatile.Read(ref done) / (float)todo.Count)) Thread.Sleep(2);
        }
        task.GetAwaiter().GetResult();
        for (int i = 0; i < built.Length; i++) _art.Upload(built[i]);
        if (screen.Shown) screen.Report(1);
        _clock.Restart();
    }

    /// <summary>Draws the art afresh when the frame's scale has moved far from the scale it was drawn at.</summary>
    private void KeepArtSharp(int rw, int rh)
    {
        // While the window is being dragged to a new size, wait for it to settle; screenshot runs never wait, so
        // their picture does not depend on timing.
        if (Raylib.IsWindowResized()) _lastResize = Raylib.GetTime();
        if (!_options.FixedStep && Raylib.GetTime() - _lastResize < 0.25) return;
        float scale = ScaleOf(rw, rh);
        float ratio = scale / _art.Scale;
        if (ratio <= RescaleBy && ratio >= 1 / RescaleBy) return;
        _art.Rescale(scale);
        _font.Load(scale);
        _renderer.SceneChanged();
        LoadArt();
    }

    private void ApplyFullScreen()
    {
        if (_device.FullScreen == _fullScreen) return;
        _fullScreen = _device.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }

    private static float ScaleOf(int rw, int rh) => Math.Max(Camera.Viewport(new Vector2(rw, rh)).Height / 720f, 0.1f);

    private static OverlayView ViewOf(int rw, int rh)
    {
        var vp = Camera.Viewport(new Vector2(rw, rh));
        return new OverlayView(vp.X, rh - (vp.Y + vp.Height), vp.Width, vp.Height, vp.Height / 720f);
    }

    private void DrawError(int rw, int rh)
    {
        Raylib.DrawRectangle(0, 0, rw, rh, new Color(36, 28, 46, 255));
        if (_error != null) Raylib.DrawText(_error, 40, rh / 2 - 20, 40, Color.White);
    }

    private bool SaveScreenshot(string path)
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
        if (ok) _log.Info($"Screenshot saved to {path} after {_engine.Clock.Time:F2} s of game time.");
        else _log.Error($"The screenshot could not be saved to {path}.");
        return ok;
    }
}
