using System.Diagnostics;
using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Linux;
using ConeFactory.Desktop.Services;
using ConeFactory.Desktop.Startup;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Input;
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
    public const float FixedDelta = 1f / 60f;
    private const float RescaleBy = 1.25f;
    /// <summary>
    /// The highest raster scale: art drawn for a 1080-line frame. The drawings are flat shapes with thick outlines
    /// made for a 720-line frame; a 4K full-screen frame shows them magnified 2x, which still looks sharp, and the
    /// atlases then take 56% of the memory they would at scale 2 (a 4K session stays under 400 MB, at scale 2 it
    /// went over 500 MB: the 4K window's own buffers take about 130 MB).
    /// </summary>
    public const float MaxArtScale = 1.5f;

    private readonly Engine _engine;
    private readonly DesktopDevice _device;
    private readonly RaylibAudioBackend _audio;
    private readonly DesktopOptions _options;
    private readonly WindowServices _services;
    private readonly ILog _log;
    private readonly ArtLibrary _art;
    private readonly FontSet _font;
    private readonly SceneRenderer _renderer;
    private readonly InputReader _input;
    private readonly HashSet<string> _needed = new(StringComparer.Ordinal);
    private bool _aheadDue;
    private readonly List<Task<PreparedAtlas>> _builds = new();
    private readonly SceneArt _sceneArt;
    private readonly Stopwatch _clock = new();
    private readonly WindowMode _mode;
    private readonly FrameScreens _screens;
    private readonly StationShots? _shots;
    private Camera? _lastCamera;
    private double _lastResize = double.NegativeInfinity;
    /// <summary>The language the window's title is in: it follows a change of language.</summary>
    private Platform.Text.ITextCatalog? _titleIn;

    /// <param name="game">What the start made.</param>
    /// <param name="input">The window's input reader (its devices are its owner's to let go of).</param>
    public FrameLoop(Booted game, DesktopOptions options, InputReader input)
    {
        _start = game;
        _input = input;
        _engine = game.Engine;
        _device = game.Device;
        _audio = game.Audio;
        _options = options;
        _services = game.Services;
        _log = _services.Log;
        _art = game.Art;
        _icon = game.Icon;
        _font = game.Font;
        _font.Load(game.Glyphs);
        _renderer = new SceneRenderer(_art, _font);
        _mode = new WindowMode(_device);
        _sceneArt = new SceneArt(_art, game.Content, _log);
        _renderer.PictureMade = _sceneArt.StillPictureMade;
        _screens = new FrameScreens(_log);
        if (options.ShotsFolder != null && _engine.InputAssist is PlayAssist demo) _shots =
            new StationShots(options.ShotsFolder, _screens, demo);
    }

    private readonly Booted _start;
    private readonly WindowIcon _icon;
    private KeyboardGrab? _grab;
    private bool _grabTried;

    /// <summary>Kiosk mode with the keyboard grab chosen: held while the window has focus, let go when it has
    /// not.</summary>
    private void FollowKeyboardGrab()
    {
        bool wanted = GameSettings.Kiosk(_engine.Prefs) && GameSettings.KeyboardGrab(_engine.Prefs)
            && !_options.FixedStep;
        if (wanted && !_grabTried)
        {
            _grabTried = true;
            _grab = KeyboardGrab.TryOpen(_log);
        }
        _grab?.Follow(wanted && Raylib.IsWindowFocused(), Raylib.GetTime());
    }

    public int Run()
    {
        try
        {
            if (_start.SceneError != null) _screens.SceneFault(_engine, _start.SceneError);
            _mode.ApplyFullScreen();
            int target = FramesToShoot(_options);
            int frames = 0;
            _clock.Start();
            while (true)
            {
                if (_device.QuitRequested) return 0;
                // The window's close button, Alt+F4, the desktop's "close": in kiosk mode the gate asks first.
                if (Raylib.WindowShouldClose() && LeaveGuard.CloseRequested(_engine)) return 0;
                FollowKeyboardGrab();
                _services.EachFrame?.Invoke();
                if (!ReferenceEquals(_engine.Texts, _titleIn))
                {
                    _titleIn = _engine.Texts;
                    Raylib.SetWindowTitle(_titleIn.Get(GameWindow.Title));
                }
                int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
                _engine.ScreenSize = new Vector2(rw, rh);
                KeepArtSharp(rw, rh);
                OverlayView view = ViewOf(rw, rh);
                bool runFrame = target < 0 || frames < target;
                // The first frame may have run while the window opened (Boot): it is drawn as it stands.
                if (runFrame && !(frames == 0 && _start.FirstFrameRun)) StepEngine(view);
                _shots?.AfterFrame(_engine);
                if (_device.QuitRequested) return 0;
                PrepareScene();

                Raylib.BeginDrawing();
                Rlgl.DisableBackfaceCulling();
                QuadDrawer.QuadsThisFrame = 0;
                // The scene covers the whole window (its background, or the picture of its still part).
                bool drew = _renderer.Draw(_engine, rw, rh);
                if (frames == 0) StartMarks.Mark("scene-drawn");
                if (!drew) { Raylib.ClearBackground(Color.Black); _screens.DrawError(rw, rh); }
                _services.Overlay?.Draw(view);
                Rlgl.DrawRenderBatchActive();
                _services.FrameDrawn?.Invoke(QuadDrawer.QuadsThisFrame);
                if (frames == 0) StartMarks.Mark("drawn");
                if (target >= 0 && frames >= target)
                {
                    bool saved = _screens.SaveScreenshot(_options.ScreenshotPath!, _engine.Clock.Time);
                    Raylib.EndDrawing();
                    return saved ? 0 : 1;
                }
                if (_shots != null && (!_shots.SaveDue(_engine.Clock.Time) || _shots.Done || ShotsOver()))
                {
                    Raylib.EndDrawing();
                    return _shots.Done ? 0 : 1;
                }
                Raylib.EndDrawing();
                if (frames == 0)
                {
                    StartMarks.Mark("shown");
                    StartMarks.Write();
                    if (StartMarks.QuitAfterFirstFrame) _device.Quit();
                }
                _services.FrameShown?.Invoke(_engine);
                if (frames == 0) AfterFirstFrame();
                _icon.AfterFrame();
                // Pages the start kept waiting and the first frame did not show become textures one a frame; then
                // the memory the change left behind goes back and the next scene's art is started.
                if (!_art.UploadWaiting() && _aheadDue) AfterSceneShown();
                frames++;
            }
        }
        finally
        {
            // The keyboard goes back to the desktop before anything else of the ending.
            _grab?.Dispose();
            _art.FinishCacheWrites();
            _art.Dispose();
            _font.Dispose();
        }
    }

    /// <summary>
    /// The first frame is on screen: what the start left for later begins, beside the game, so that none of it
    /// competes with the first frame for the computer's cores. What the scripts' messages need is made (before the
    /// first tap can come), the fresh atlases may go to the disk cache, and the cache is tidied.
    /// </summary>
    private void AfterFirstFrame()
    {
        _ = _engine.PrepareComponentTypes();
        _art.OpenCacheWrites();
        _ = Task.Run(_art.PruneCache);
    }

    /// <summary>The frames a screenshot run plays before its picture; -1 when the run takes none.</summary>
    public static int FramesToShoot(DesktopOptions options) =>
        options.ScreenshotPath != null ? (int)Math.Round(options.After / FixedDelta) : -1;

    /// <summary>The demo is over (it went home, or gave up) before every picture was taken.</summary>
    private bool ShotsOver()
    {
        if (_engine.InputAssist is PlayAssist { Mode: AssistMode.Demo }) return false;
        _log.Error($"The demo ended with {_shots!.Taken} pictures taken.");
        return true;
    }

    private void StepEngine(OverlayView view)
    {
        _input.Poll();
        WindowKeys.Apply(_input, _device, _engine, _options.AdsPanel);
        _mode.Update();

        float realDelta, gameDelta;
        if (_options.FixedStep)
        {
            InputReader.Neutral(_engine.Input);
            realDelta = gameDelta = FixedDelta;
        }
        else
        {
            var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Read(_engine.Input, windowSize, _engine.ScreenSize);
            realDelta = (float)_clock.Elapsed.TotalSeconds;
            _clock.Restart();
            // Away from the window the game holds still and is silent; the engine clamps the first delta back.
            bool away = _mode.Away();
            _audio.Muted = away;
            gameDelta = away ? 0 : realDelta;
        }

        Overlaid(_services.Overlay, _engine.Input, view);

        try
        {
            _engine.Frame(gameDelta, realDelta);
        }
        catch (SceneFileException e)
        {
            _screens.SceneFault(_engine, e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"A frame failed and was skipped: {e.GetType().Name}: {e.Message}");
        }
        _audio.Update(_engine.Clock.RealTime);
    }

    /// <summary>
    /// What lies over the game (the test ads) takes the frame's input first. While a full-screen ad covers the game
    /// the input says so (<see cref="InputState.Cover"/>): the scene gets no press or touch, and the assist lets go.
    /// </summary>
    internal static void Overlaid(IOverlay? overlay, InputState input, OverlayView view)
    {
        if (overlay != null && overlay.Update(input, view)) input.Cover();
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

    /// <summary>
    /// Lets go of the atlases the new scene does not use, then makes its own textures (built ahead while the last
    /// scene played, or now behind the loading screen). The rest waits until the scene is on screen.
    /// </summary>
    private void LoadArt()
    {
        SceneArt.Needed(_engine, _needed);
        _sceneArt.ReleaseExcept(_needed);
        _builds.Clear();
        foreach (string c in _needed)
        {
            if (_art.IsLoaded(c)) continue;
            string collection = c;
            _builds.Add(_sceneArt.TakeAhead(c) ?? Task.Run(() => _art.Prepare(collection)));
        }
        if (_builds.Count > 0)
        {
            // The atlases are built on other threads while this one keeps the loading screen moving.
            var screen = new LoadingScreen();
            while (true)
            {
                int done = 0;
                for (int i = 0; i < _builds.Count; i++) if (_builds[i].IsCompleted) done++;
                if (done == _builds.Count) break;
                if (!screen.Report(done / (float)_builds.Count)) Thread.Sleep(2);
            }
            for (int i = 0; i < _builds.Count; i++) _art.Upload(_builds[i].GetAwaiter().GetResult());
            _builds.Clear();
            if (screen.Shown) screen.Report(1);
            _clock.Restart();
        }
        _aheadDue = true;
    }

    /// <summary>The scene's first frame is on screen: memory freed by the change goes back, the next scene's art is
    /// started.</summary>
    private void AfterSceneShown()
    {
        _aheadDue = false;
        MemoryKeeper.GiveBack(thorough: true);
        _sceneArt.BuildAhead(_engine, _needed);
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
        _sceneArt.DropAhead();
        _art.Rescale(scale);
        _font.Load(scale);
        _renderer.SceneChanged();
        LoadArt();
    }

    /// <summary>The raster scale for a frame: its letterboxed height over 720, at most
    /// <see cref="MaxArtScale"/>.</summary>
    public static float ScaleOf(int rw, int rh) =>
        Math.Clamp(Camera.Viewport(new Vector2(rw, rh)).Height / 720f, 0.1f, MaxArtScale);

    private static OverlayView ViewOf(int rw, int rh)
    {
        var vp = Camera.Viewport(new Vector2(rw, rh));
        return new OverlayView(vp.X, rh - (vp.Y + vp.Height), vp.Width, vp.Height, vp.Height / 720f);
    }
}
