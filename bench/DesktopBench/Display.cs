using System.Diagnostics;

namespace ConeFactory.DesktopBench;

/// <summary>
/// A private Xvfb for the length of the bench on a free display number, with two screens: a 1920×1080 one (the
/// 720p window and 1080p full screen) and a 3840×2160 one (4K full screen). "--display :N" uses a running server
/// with the same two screens instead.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? _xvfb;

    public Display(string? given)
    {
        if (given != null) { Name = given; return; }
        if (!OperatingSystem.IsLinux()) return;
        var random = new Random();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = random.Next(50, 100);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-screen", "1", "3840x2160x24",
                "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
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

    /// <summary>The server, e.g. ":57"; its 1920×1080 screen is Name + ".0", the 4K one Name + ".1".</summary>
    public string? Name { get; }
    public bool Started { get; }

    public void Dispose()
    {
        if (_xvfb == null) return;
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit(2000);
        _xvfb.Dispose();
    }
}
