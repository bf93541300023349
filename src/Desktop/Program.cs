using ConeFactory.Desktop.Ads;
using ConeFactory.Desktop.Hosting;
using ConeFactory.Desktop.Linux;
using ConeFactory.Desktop.Startup;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop;

public static class Program
{
    public static int Main(string[] args) => Start(args);

    /// <summary>The game as started from the command line; the bench passes <paramref name="frameShown"/> to time
    /// it.</summary>
    public static int Start(string[] args, Action<ConeFactory.Platform.Engine>? frameShown = null)
    {
        Startup.StartMarks.Mark("main");
        DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Before any thread of the game's starts: the window opens without the input method's compose table.
        ComposeTable.SkipForWindow();
        // One window per preferences file: a second copy on the same file brings the first one's window forward
        // and closes, before it makes anything of its own. Screenshot runs are tools with a picture to make and are
        // never turned away; a demo keeps its preferences in memory and touches no file. The rule is taken while the
        // window opens, as the log, the preferences and the ads are made: the window opens first, on this thread.
        WindowClaim? claim = !options.FixedStep && !options.Demo ? WindowClaim.Start(options.PrefsPath) : null;
        Task<WindowServices> services = Task.Run(() => ServicesFor(options, claim, frameShown));
        try
        {
            return new GameWindow(options, services, claim).Run();
        }
        finally
        {
            // The last preferences reach the disk before the log closes (the exit box, the window's close button).
            if (services.IsCompletedSuccessfully) (services.Result.Prefs as IDisposable)?.Dispose();
            if (services.IsCompletedSuccessfully) (services.Result.Log as IDisposable)?.Dispose();
            claim?.Instance?.Dispose();
        }
    }

    /// <summary>The window's services; for a copy turned away by the one-window rule, only the console.</summary>
    private static async Task<WindowServices> ServicesFor(DesktopOptions options, WindowClaim? claim,
        Action<ConeFactory.Platform.Engine>? frameShown)
    {
        (bool Won, SingleInstance? Instance) rule = claim == null ? (true, null) : await claim.Claimed;
        if (!rule.Won) return new WindowServices();
        SingleInstance? instance = rule.Instance;
        Linux.MemoryKeeper.Configure();
        // Lines go to the console and to the log file in the user's data folder; debug lines only with --verbose.
        var log = new FileLog(verbose: options.Verbose);
        if (instance != null) instance.Log = log;
        // The system-wide defaults, the player's preferences and the ad network at once: none needs another.
        Task<SettingDefaults> defaults = Task.Run(() => AdsFreeEdition.Apply(DefaultsFor(options, log), options.NoAds));
        Task<IPreferences> stored = Task.Run(() => PreferencesFor(options, log));
        // The pictures of the stations are taken with the ads quiet, so that they come out the same every time.
        Task<SimulatedAdNetwork> ads = Task.Run(() => DesktopAds.Install(quiet: options.ShotsFolder != null));
        await Task.WhenAll(defaults, stored, ads);
        var services = new WindowServices
        {
            Log = log,
            Prefs = new DefaultedPreferences(stored.Result, defaults.Result),
            Defaults = defaults.Result,
            // A demo does not sit on ads: a full-screen one closes by itself after a moment.
            Overlay = new TestAdOverlay(ads.Result) { AutoCloseSeconds = options.Demo ? 2f : 0f },
            FrameShown = frameShown,
            EachFrame = instance == null ? null : instance.ServeFrame,
        };
        return services;
    }

    /// <summary>
    /// The system-wide defaults: the file --defaults names, else the one the environment names, else the system's
    /// place. Runs that make pictures or play by themselves read only a file named for them, so that the same command
    /// gives the same result on every computer. --kiosk locks kiosk on for this start.
    /// </summary>
    private static SettingDefaults DefaultsFor(DesktopOptions options, ILog log)
    {
        string path = SettingDefaultsFile.PathFor(options.DefaultsPath, Environment.GetEnvironmentVariable);
        // Most computers have no such file: asked first, so that the start does not pay for a missing file's exception.
        SettingDefaults defaults = options.DefaultsPath == null && (options.FixedStep || options.Demo)
            || !File.Exists(path) && !Directory.Exists(path)
            ? SettingDefaults.None
            : SettingDefaultsFile.Read(path, log);
        return options.Kiosk ? SettingDefaultsFile.With(defaults, ConeFactory.Game.Framework.GameSettings.KioskKey,
            1) : defaults;
    }

    /// <summary>
    /// The preferences file in the user's config folder, or the one --prefs names. A demo, and a screenshot run without
    /// --prefs keeps them in memory, so the same command always gives the same picture and a player's answers
    /// are never touched by it.
    /// </summary>
    private static IPreferences PreferencesFor(DesktopOptions options, ILog log)
    {
        // The demo answers the grown-ups' questions for itself; it must never keep those answers.
        if (options.Demo) return new MemoryPreferences();
        if (options.PrefsPath == null && options.FixedStep) return new MemoryPreferences();
        var prefs = new FilePreferences(options.PrefsPath ?? FilePreferences.DefaultPath, log);
        // Ended by the system (SIGTERM, a log-out, Ctrl+C in a terminal): the last values are still written before
        // the process goes, as they are when the window ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => prefs.Dispose();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM,
            System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
            s_endings.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, _ => prefs.Dispose()));
        return prefs;
    }

    /// <summary>Kept for the life of the process: a registration let go of stops listening.</summary>
    private static readonly List<System.Runtime.InteropServices.PosixSignalRegistration> s_endings = new();
}
