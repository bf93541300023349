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
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;
using Raylib_cs;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// The desktop window: opens a resizable window (1280×720 unless --size says otherwise), runs the engine a frame at a time on the real clock (or on
/// a fixed 1/60 s step for screenshots) and draws it letterboxed in a 16:9 frame.
/// </summary>
public sealed class GameWindow
{
    /// <summary>The window opens under the game's English name (the name the desktop knows it by); the frame loop then writes it in the game's language.</summary>
    public const string Title = "Cone Factory";
    /// <summary>The game's one application id: the window's class, the .desktop, AppStream and icon file names.</summary>
    public const string ApplicationId = "io.github.conefactory.ConeFactory";

    private readonly DesktopOptions _options;
    private readonly Task<WindowServices> _made;
    private WindowServices _services = null!;
    private ILog _log = null!;
    /// <summary>The window's icon, found off the main thread once the content is; given to the window after its first frame.</summary>
    private WindowIcon? _icon;

    public GameWindow(DesktopOptions options, WindowServices? services = null)
        : this(options, Task.FromResult(services ?? new WindowServices()), null)
    {
    }

    /// <param name="services">Made on another thread while the window opens; waited for once it is open.</param>
    /// <param name="claim">The one-window rule, taken while the window opens: the window shows once it is won.</param>
    internal GameWindow(DesktopOptions options, Task<WindowServices> services, WindowClaim? claim)
    {
        _options = options;
        _made = services;
        _claim = claim;
    }

    private readonly WindowClaim? _claim;
    private Task<bool>? _lessMotion;

    /// <summary>Runs until the window is closed or the game quits. Returns the process exit code.</summary>
    public int Run()
    {
        // Raylib does not survive opening a window with no display to open it on: say so and stop instead.
        if (!DisplayAvailable()) return NoDisplay();
        // Only the window is opened here, first of all: it is the longest part of the start, and this thread does as
        // little as it can before it. Meanwhile other threads make the log and the preferences, read the content,
        // build the engine, open the audio device, load the scene and run its first frame, find and draw the font and
        // build the first atlases at the scale of the window as it opens. A window that goes full screen has its art
        // drawn again once its new size has settled, as after any resize.
        Task<Opening> opening = Task.Run(Open);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!_options.FixedStep) flags |= ConfigFlags.VSyncHint;
        // Hidden until the one-window rule says this copy may run: a copy turned away never shows a window.
        if (_claim != null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        StartMarks.Mark("window-asked");
        // The window library names the window's X class after the title it opens with: opened with the game's
        // application id (as in its .desktop and AppStream files), so the desktop shows it under the game's icon, and
        // given its title at once, before its first frame.
        Raylib.InitWindow(_options.Width, _options.Height, ApplicationId);
        if (Raylib.IsWindowReady()) Raylib.SetWindowTitle(Title);
        StartMarks.Mark("window-open");
        if (_claim != null)
        {
            if (!_claim.Won)
            {
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
                var (line, exit) = _claim.TurnAway();
                Console.WriteLine(line);
                return exit;
            }
            if (Raylib.IsWindowReady()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Opening opened;
        try { opened = opening.GetAwaiter().GetResult(); }
        catch
        {
            // The services could not be made: the window closes before the fault ends the game.
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        return Opened(opened);
    }

    private int NoDisplay()
    {
        TakeServices();
        _log.Error("There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");
        return 1;
    }

    /// <summary>The window is open (or failed to): the rest of the start, then the frames.</summary>
    private int Opened(Opening opening)
    {
        Task<X11ButtonEvents?> buttons = RaylibInputSource.OpenButtons();
        var (device, audio, progress, startWork) = opening;
        var mode = new WindowMode(device);
        bool open = Raylib.IsWindowReady();
        if (open) mode.ApplyFullScreen();
        // The atlases are taken as they are ready, and become textures while the rest of the start goes on; once it
        // is done, the pages still waiting wait for the first frame, which makes textures only of those it shows. A
        // first start with a cold art cache can take a while: the loading screen shows it once it lasts a moment.
        var loading = new LoadingScreen();
        while (true)
        {
            bool done = startWork.IsCompleted;
            if (open) progress.UploadReady();
            if (done) break;
            if (open && progress.UploadOneWaiting()) continue;
            if (!open || !loading.Report(progress.Progress)) progress.WaitForNews(TimeSpan.FromMilliseconds(5));
        }
        StartMarks.Mark("textures");
        StartWork? work;
        int exit;
        try { (work, exit) = startWork.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"The game could not start: {e.GetType().Name}: {e.Message}");
            (work, exit) = (null, 1);
        }
        if (work == null || !open)
        {
            if (work != null) _log.Error("The window could not be opened (is there a display?).");
            audio.Close();
            if (open) Raylib.CloseWindow();
            return work == null ? exit : 1;
        }
        try
        {
            if (_services.Overlay is Ads.TestAdOverlay ads) ads.Texts = () => work.Engine.Texts;
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(_options.FixedStep ? 0 : 60);
            return new FrameLoop(work.Engine, device, mode, audio, work.Art, work.Content, _options, _services, work, buttons, _icon).Run();
        }
        finally
        {
            audio.Close();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game's own code, besides the engine's (warmed up on spare cores in a build compiled as it runs).</summary>
    private static readonly System.Reflection.Assembly[] ComponentAssemblies = { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly };

    private readonly record struct Opening(DesktopDevice Device, RaylibAudioBackend Audio, StartWork Progress, Task<(StartWork? Work, int Exit)> Work);

    private void TakeServices()
    {
        _services = _made.GetAwaiter().GetResult();
        _log = _services.Log;
    }

    /// <summary>
    /// The first of the start's work off the main thread: the services and the device the window follows, then the
    /// rest on a thread of its own.
    /// </summary>
    private Opening Open()
    {
        // A copy turned away makes nothing (the window thread says so and ends).
        if (_claim is { Won: false }) return default;
        // The content is read while the services are made; the audio device opens as soon as there is a log.
        Task<ContentLibrary> content = Task.Run(() => new ContentLibrary(ContentLibrary.FindRoot()));
        Task<ComponentRegistry> registry = Task.Run(ConeFactory.Game.Framework.GameComponents.Registry);
        // Whether the desktop wants less animation: asked of a settings program, so off this thread.
        _lessMotion = Task.Run(() => Services.SystemMotion.WantsLess());
        TakeServices();
        // Full screen is the player's: --fullscreen or --windowed for this start, else what the grown-ups' corner
        // keeps; a kiosk is always full screen.
        bool full = _options.StartsFullScreen(GameSettings.Kiosk(_services.Prefs), GameSettings.FullScreen(_services.Prefs));
        var device = new DesktopDevice(_log) { PlayerFullScreen = full };
        var audio = new RaylibAudioBackend(_log);
        Task audioOpen = Task.Run(audio.Open);
        var progress = new StartWork();
        var work = Task.Run(() => Prepare(device, audio, audioOpen, content, registry, progress));
        return new Opening(device, audio, progress, work);
    }

    /// <summary>The start's work off the main thread; no work and an exit code (after a line) when the game cannot start.</summary>
    private (StartWork? Work, int Exit) Prepare(DesktopDevice device, RaylibAudioBackend audio, Task audioOpen, Task<ContentLibrary> read,
        Task<ComponentRegistry> registry, StartWork progress)
    {
        try
        {
            ContentLibrary content;
            try { content = read.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is DirectoryNotFoundException or SceneFileException or IOException)
            {
                _log.Error(e.Message);
                return (null, 1);
            }
            var disk = new ArtDiskCache(ArtDiskCache.DefaultFolder());
            _icon = new WindowIcon(content, disk, _log);
            int? start = StartScene(content);
            if (start == null) return (null, 2);
            var texts = new TextLibrary(TextLibrary.FolderIn(content.Root), GameSettings.Languages, _log);
            // Calm motion starts on when the desktop wants less animation, unless the player or the defaults file said.
            bool lessMotion = _lessMotion != null && _lessMotion.Wait(1500) && _lessMotion.Result;
            SettingDefaults defaults = Services.SystemMotion.AddTo(_services.Defaults, lessMotion);
            var services = new EngineServices
            {
                Log = _log,
                Prefs = ReferenceEquals(defaults, _services.Defaults) ? _services.Prefs
                    : new DefaultedPreferences(_services.Prefs is DefaultedPreferences seen ? seen.Stored : _services.Prefs, defaults),
                Defaults = defaults,
                Device = device,
                Audio = audio,
                Content = content,
                Random = new GameRandom(_options.Seed ?? (_options.FixedStep ? 1 : Environment.TickCount)),
                ComponentAssemblies = ComponentAssemblies,
                Registry = registry.GetAwaiter().GetResult(),
                TextLibrary = texts,
                Texts = LanguageChoice.Start(texts, _options.Language, _services.Prefs, _log),
            };
            float scale = FrameLoop.ScaleOf(_options.Width, _options.Height);
            var art = new ArtLibrary(content.Sprites, disk, _log, scale);
            return (StartWork.Do(services, audio, audioOpen, art, start.Value, scale, progress, FirstFrame), 0);
        }
        finally
        {
            // Whatever happened, the device is open (or failed to) before the window may close it.
            audioOpen.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            progress.Finished();
        }
    }

    /// <summary>
    /// The play assist and the ads panel are set up, then the scene's first frame runs on the start's thread while the
    /// window opens (the loop draws it as its first): no input can have come yet. Not for a scene that failed to load
    /// (the window shows the fault), nor for a screenshot taken at once, which shows the scene before any frame.
    /// </summary>
    private bool FirstFrame(Engine engine, bool loaded)
    {
        PlayAssist.Install(engine, new AssistOptions { Mode = _options.Demo ? AssistMode.Demo : _options.Switch ? AssistMode.Switch : AssistMode.Keyboard });
        // What the scripts' messages need is made beside the game, not in its frames.
        _ = engine.PrepareComponentTypes();
        if (_options.AdsPanel) Ads.DesktopAds.ShowPanel(engine);
        if (!loaded || FrameLoop.FramesToShoot(_options) == 0) return false;
        engine.ScreenSize = new Vector2(_options.Width, _options.Height);
        InputReader.Neutral(engine.Input);
        float delta = _options.FixedStep ? FrameLoop.FixedDelta : 0f;
        engine.Frame(delta, delta);
        return true;
    }

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display; elsewhere there always is one.</summary>
    internal static bool DisplayAvailable() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The build index to start at, with the fixture installed when needed; null (after a line) when there is none.</summary>
    private int? StartScene(ContentLibrary content)
    {
        if (_options.DevScene)
        {
            if (DevFixture.Install(content)) return DevFixture.BuildIndex;
            Console.Error.WriteLine($"error: the demo fixture scenes/{DevFixture.FileName} is not in {content.Root}.");
            return null;
        }
        if (_options.Scene is int n)
        {
            if (content.Scenes.Has(n)) return n;
            Console.Error.WriteLine($"error: there is no scene {n} in {content.Root}.");
            return null;
        }
        if (content.Scenes.Has(0)) return 0;
        if (DevFixture.Install(content))
        {
            _log.Info($"There is no scene 0 yet; starting the demo fixture scenes/{DevFixture.FileName}.");
            return DevFixture.BuildIndex;
        }
        Console.Error.WriteLine($"error: there is no scene 0 in {content.Root}.");
        return null;
    }
}
