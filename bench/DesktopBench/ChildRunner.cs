using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>Runs one bench step in a fresh child process of this program and reads back its "@name value" lines.</summary>
public sealed class ChildRunner
{
    private readonly string _display;

    public ChildRunner(string display) => _display = display;

    public static string TempDir(string what) => Directory.CreateTempSubdirectory($"cf-bench-{what}-").FullName;

    public Dictionary<string, double> Run(string? cacheHome, string step, Dictionary<string, double>? peak = null, string? peakKey = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ConeFactory.DesktopBench.dll");
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Path.GetFileNameWithoutExtension(psi.FileName).StartsWith("ConeFactory", StringComparison.Ordinal))
        {
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
        }
        foreach (string a in step.Split(' ')) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        if (cacheHome != null) psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"bench step \"{step}\" failed ({p.ExitCode}):\n{output}");
        var figures = new Dictionary<string, double>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith('@')) continue;
            string[] f = line[1..].Trim().Split(' ');
            figures[f[0]] = double.Parse(f[1], CultureInfo.InvariantCulture);
        }
        if (peak != null && peakKey != null && figures.TryGetValue("peak-mb", out double mb))
            peak[peakKey] = Math.Max(peak.GetValueOrDefault(peakKey), mb);
        return figures;
    }
}
