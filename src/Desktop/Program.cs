using ConeFactory.Desktop.Hosting;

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
        return new GameWindow(options).Run();
    }
}
