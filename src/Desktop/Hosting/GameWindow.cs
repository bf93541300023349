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
/// The desktop window: opens a resizable window (1280×720 unless --size says otherwise), runs the engine a frame at a
/// time on the real clock (or on a fixed 1/60 s step for screenshots) and draws it letterboxed in a 16:9 frame.
/// </summary>
public sealed class GameWindow
{
    /// <summary>The window opens under the game's English name (the name the desktop knows it by); the frame loop then
    /// writes it in the game's language.</summary>
    public const string Title = "Cone Factory";
    /// <summary>The game's one application id: the window's class, the .desktop, AppStream and icon file
    /// names.</summary>
    public const string ApplicationId = "io.github.conefactory.ConeFactory";

    private readonly DesktopOptions _options;
    private readonly Task<WindowServices> _services;
    private readonly WindowClaim? _claim;

    public GameWindow(DesktopOptions options, WindowServices? services = null)
        : this(options, Task.FromResult(services ?? new WindowServices()), null)
    {
    }

    /// <param name="services">Made on another thread while the window opens; waited for once it is open.</param>
    /// <param name="claim">The one-window rule, taken while the window opens: the window shows once it is won.</param>
    internal GameWindow(DesktopOptions options, Task<WindowServices> services, WindowClaim? claim)
    {
        _options = options;
        _services = services;
        _claim = claim;
    }

    /// <summary>Runs until the window is closed or the game quits. Returns the process exit code.</summary>
    public int Run()
    {
        // Raylib does not survive opening a window with no display to open it on: say so and stop instead.
        if (!DisplayAvailable()) return NoDisplay();
        // Only the window is opened here, first of all: it is the longest part of the start, and this thread does as
        // little as it can before it. Meanwhile the start (Boot) makes the rest on other threads, at the scale of the
        // window as it opens. A window that goes full screen has its art drawn again once its new size has settled,
        // as after any resize.
        var progress = new BootProgress();
        Task<BootOutcome> boot = Boot.Start(_options, _services, _claim, progress);
        _ = Task.Run(WindowCalls.Bind);
        CodeWarmup.Start();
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
        return Opened(boot, progress);
    }

    private int NoDisplay()
    {
        _services.GetAwaiter().GetResult().Log.Error(
            "There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");
        return 1;
    }

    /// <summary>The window is open (or failed to): the rest of the start, then the frames.</summary>
    private int Opened(Task<BootOutcome> boot, BootProgress progress)
    {
        bool open = Raylib.IsWindowReady();
        // The X listener opens beside the rest of the start, once the window library has set up Xlib for threads.
        using var input =
            new InputReader(open ? RaylibInputSource.OpenButtons() : Task.FromResult<Linux.X11ButtonEvents?>(null));
        // The atlases are taken as they are ready, and become textures while the rest of the start goes on; once it
        // is done, the pages still waiting wait for the first frame, which makes textures only of those it shows. A
        // first start with a cold art cache can take a while: the loading screen shows it once it lasts a moment.
        var loading = new LoadingScreen();
        while (true)
        {
            bool done = boot.IsCompleted;
            if (open) progress.TakeReady();
            if (done) break;
            if (open && progress.UploadOneWaiting()) continue;
            if (!open || !loading.Report(progress.Fraction)) progress.WaitForNews(TimeSpan.FromMilliseconds(5));
        }
        StartMarks.Mark("textures");
        BootOutcome outcome;
        if (boot.IsCompletedSuccessfully) outcome = boot.Result;
        else
        {
            Exception? e = boot.Exception?.InnerException;
            LogOf().Error($"The game could not start: {e?.GetType().Name}: {e?.Message}");
            outcome = BootOutcome.Failed(1);
        }
        if (outcome.Game is not { } game || !open)
        {
            if (outcome.Game is { } made)
            {
                made.Services.Log.Error("The window could not be opened (is there a display?).");
                made.Audio.Close();
            }
            if (open) Raylib.CloseWindow();
            return outcome.Game == null ? outcome.Exit : 1;
        }
        try
        {
            if (game.Services.Overlay is Ads.TestAdOverlay ads) ads.Texts = () => game.Engine.Texts;
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(_options.FixedStep ? 0 : 60);
            return new FrameLoop(game, _options, input).Run();
        }
        finally
        {
            game.Audio.Close();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Where a start that failed says so: the log once it is made, else the console.</summary>
    private ILog LogOf() => _services.IsCompletedSuccessfully ? _services.Result.Log : new ConsoleLog();

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display; elsewhere there always is one.</summary>
    internal static bool DisplayAvailable() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
