using ConeFactory.Desktop.Ads;
using ConeFactory.Desktop.Hosting;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop;

public static class Program
{
    public static int Main(string[] args) => Start(args);

    /// <summary>The game as started from the command line; the bench passes <paramref name="frameShown"/> to time it.</summary>
    public static int Start(string[] args, Action<ConeFactory.Platform.Engine>? frameShown = null)
    {
        Services.MemoryKeeper.Configure();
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
        // Lines go to the console and to the log file in the user's data folder.
        using var log = new FileLog();
        var services = new WindowServices
        {
            Log = log,
            Prefs = PreferencesFor(options, log),
            Overlay = new TestAdOverlay(DesktopAds.Install()),
            FrameShown = frameShown,
        };
        return new GameWindow(options, services).Run();
    }

    /// <summary>
    /// The preferences file in the user's config folder, or the one --prefs names. A screenshot run without
    /// --prefs keeps them in memory, so the same command always gives the same picture and a player's answers
    /// are never touched by it.
    /// </summary>
    private static IPreferences PreferencesFor(DesktopOptions options, ILog log)
    {
        if (options.PrefsPath != null) return new FilePreferences(options.PrefsPath, log);
        return options.FixedStep ? new MemoryPreferences() : new FilePreferences(FilePreferences.DefaultPath, log);
    }
}
