/*
 * Starts a bench step as a child process on a chosen X display and turns its printed lines into a
 * dictionary. Display supplies the server name, from the environment or from an Xvfb it starts,
 * and must outlive the children that draw on it. TempDir makes the scratch folders.
 */
using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>Runs one bench step in a fresh child process of this program and reads back its "@name value" lines.</summary>
public sealed class ChildRunner
{
    private readonly string _display;

    public ChildRunner(string display) => _display = display;

    public Dictionary<string, double> Run(string? cacheHome, string step, Dictionary<string, double>? peak = null, string? peakKey = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ConeFactory.DesktopBench.dll");
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // When the running executable is the dotnet host rather than the program's own, the child
        // needs "exec" and the DLL path before the step.
        if (!Path.GetFileNameWithoutExtension(psi.FileName).StartsWith("ConeFactory", StringComparison.Ordinal))
        {
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
        }
        // The step is cut at every space, so "tour 120" becomes two arguments and no argument can
        // contain a space.
        foreach (string a in step.Split(' ')) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        if (cacheHome != null) psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        // Errors are drained in the background while output is read; otherwise a full error pipe
        // could block the child and leave both processes waiting.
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
        // Keeps the highest peak over several calls: 180, 212.5 and 200 leave 212.5.
        if (peak != null && peakKey != null && figures.TryGetValue("peak-mb", out double mb))
            peak[peakKey] = Math.Max(peak.GetValueOrDefault(peakKey), mb);
        return figures;
    }
}

public static class Runner
{
    /// <summary>
    /// Every call creates a new folder, and removing it is left to the caller.
    /// </summary>
    public static string TempDir(string what) => Directory.CreateTempSubdirectory($"cf-bench-{what}-").FullName;
}

/// <summary>$DISPLAY, or a private Xvfb on a free display number for the length of the bench.</summary>
public sealed class Display : IDisposable
{
    private readonly Process? _xvfb;

    public Display()
    {
        Name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Name) || !OperatingSystem.IsLinux()) return;
        Name = null;
        for (int n = 161; n < 200; n++)
        {
            // A lock file or socket means the number is taken.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return; }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // Waits up to 5 seconds (250 times 20 ms) for the server's socket; if the server
            // exits, the next number is tried.
            for (int i = 0; i < 250 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(20);
            if (!p.HasExited) { _xvfb = p; Name = $":{n}"; Started = true; return; }
            p.Dispose();
        }
    }

    public string? Name { get; }
    public bool Started { get; }

    public void Dispose()
    {
        // Only a server started here is killed; one named by the environment leaves this field
        // null.
        if (_xvfb == null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.Dispose();
    }
}
