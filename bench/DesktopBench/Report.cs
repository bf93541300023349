using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>Figures a child run prints for the driver, one "name value" a line.</summary>
public static class Report
{
    public static void Line(string name, double value) =>
        Console.WriteLine($"@{name} {value.ToString("F3", CultureInfo.InvariantCulture)}");

    public static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Mean time between frames, leaving out the first 30 (loading, warming up).</summary>
    public static double MeanFrame(List<double> stamps)
    {
        int skip = Math.Min(30, stamps.Count / 4);
        if (stamps.Count - skip < 2) return double.NaN;
        return (stamps[^1] - stamps[skip]) / (stamps.Count - 1 - skip);
    }

    /// <summary>Peak resident memory of this process, from /proc (Linux), else the runtime's figure.</summary>
    public static void Memory()
    {
        double mb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    mb = double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Line("peak-mb", mb);
    }
}
