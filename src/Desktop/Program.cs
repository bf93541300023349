using ConeFactory.Desktop.Ads;
using ConeFactory.Desktop.Hosting;
using ConeFactory.Desktop.Services;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        var log = new ConsoleLog();
        var services = new WindowServices
        {
            Log = log,
            Prefs = options.PrefsPath != null ? new FilePreferences(options.PrefsPath, log) : new MemoryPreferences(),
            Overlay = new TestAdOverlay(DesktopAds.Install()),
        };
        return new GameWindow(options, services).Run();
    }
}
