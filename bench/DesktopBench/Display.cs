using System.Diagnostics;

namespace ConeFactory.DesktopBench;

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
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return; }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            for (int i = 0; i < 250 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(20);
            if (!p.HasExited) { _xvfb = p; Name = $":{n}"; Started = true; return; }
            p.Dispose();
        }
    }

    public string? Name { get; }
    public bool Started { get; }

    public void Dispose()
    {
        if (_xvfb == null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.Dispose();
    }
}
