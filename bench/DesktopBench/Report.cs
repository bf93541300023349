using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>Figures a child run prints for the driver, one "@name value" a line, and the sums the driver makes of
/// them.</summary>
public static class Report
{
    public static void Line(string name, double value) =>
        Console.WriteLine($"@{name} {value.ToString("F3", CultureInfo.InvariantCulture)}");

    /// <summary>Now on the monotonic clock every process shares, so the driver can time a child from its own start
    /// call.</summary>
    public static void Stamp(string name) => Line(name, NowMs());

    public static double NowMs() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Peak resident memory of this process so far, in MB, from /proc (Linux), else the runtime's
    /// figure.</summary>
    public static double PeakMb() => StatusMb("VmHWM:");

    /// <summary>Resident memory now, in MB (Linux; else the runtime's working set).</summary>
    public static double RssMb() => StatusMb("VmRSS:");

    private static double StatusMb(string field)
    {
        double mb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    mb = double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return mb;
    }

    public static void Memory() => Line("peak-mb", PeakMb());

    /// <summary>Prints what is still buffered and ends the process at once (the window is not closed
    /// politely).</summary>
    public static void ExitNow()
    {
        Console.Out.Flush();
        Environment.Exit(0);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var v = new List<double>(values);
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1
            ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>"median (min-max)" of a list.</summary>
    public static string Spread(IReadOnlyList<double> values, string format)
    {
        if (values.Count == 0) return "n/a";
        double min = double.MaxValue, max = double.MinValue;
        for (int i = 0; i < values.Count; i++) { min = Math.Min(min, values[i]); max = Math.Max(max, values[i]); }
        return string.Create(CultureInfo.InvariantCulture,
            $"{Median(values).ToString(format, CultureInfo.InvariantCulture)} " +
            $"({min.ToString(format, CultureInfo.InvariantCulture)}-"
            + $"{max.ToString(format, CultureInfo.InvariantCulture)})");
    }
}
