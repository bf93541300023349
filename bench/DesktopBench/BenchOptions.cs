using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>The driver's command line.</summary>
public sealed class BenchOptions
{
    /// <summary>Paired start-up runs per case.</summary>
    public int Runs { get; private init; } = 11;
    /// <summary>Session tours per window size.</summary>
    public int Tours { get; private init; } = 5;
    public string? Display { get; private init; }
    /// <summary>Another build's ConeFactory.DesktopBench.dll whose game steps run beside this one's.</summary>
    public string? Compare { get; private init; }
    /// <summary>A packaged game (tools/package.sh's build) whose start-up is timed beside the others, by its own
    /// marks.</summary>
    public string? PackagedGame { get; private init; }

    public const string Usage =
        "usage: DesktopBench [--runs N] [--tours N] [--display :N] [--compare OTHER/ConeFactory.DesktopBench.dll] " +
        "[--packaged-game dist/.stage/linux-x64/cone-factory/cone-factory]";

    public static BenchOptions? Parse(string[] args)
    {
        int runs = 11, tours = 5;
        string? display = null, compare = null, packaged = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--runs" when next != null: runs = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--tours" when next != null: tours = int.Parse(next, CultureInfo.InvariantCulture); i++; break;
                case "--display" when next != null: display = next; i++; break;
                case "--compare" when next != null && File.Exists(next): compare = Path.GetFullPath(next); i++; break;
                case "--packaged-game" when next != null && File.Exists(next):
                    packaged = Path.GetFullPath(next); i++; break;
                default: Console.Error.WriteLine(Usage); return null;
            }
        }
        return new BenchOptions
        {
            Runs = runs,
            Tours = tours,
            Display = display,
            Compare = compare,
            PackagedGame = packaged
        };
    }
}
