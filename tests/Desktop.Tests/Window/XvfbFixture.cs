using System.Diagnostics;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in $DISPLAY, or a private Xvfb started on a free display number and
/// stopped when the tests are done. <see cref="Display"/> is null (with <see cref="Why"/>) when there is neither.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbFixture()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Display = current; return; }
        if (!OperatingSystem.IsLinux()) { Why = "window tests need an X display on this system"; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { Why = "Xvfb is not installed and there is no DISPLAY"; return; }
        for (int n = 91; n < 160; n++)
        {
            // A lock whose server is gone (one killed without the chance to clean up) does not hold the number:
            // Xvfb takes such a display over itself.
            if (DisplayInUse(n)) continue;
            var psi = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true
            };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten",
                "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(5);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Why = "Xvfb could not be started on a free display";
    }

    public string? Display { get; }
    public string? Why { get; }

    /// <summary>True when the lock file of display <paramref name="n"/> names a process that is still
    /// running.</summary>
    private static bool DisplayInUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// Fails the test when there is no display although the test was not skipped (Xvfb is installed but could not
    /// start, say): a window test that did not run is never reported as passed.
    /// </summary>
    public void Require()
    {
        if (Display == null) Assert.Fail($"The window tests could not run: {Why}.");
    }

    internal static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            // SIGTERM lets the server remove its lock and socket; a hard kill would leave them behind.
            if (!_xvfb.HasExited) SendSignal(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(3000)) { _xvfb.Kill(); _xvfb.WaitForExit(2000); }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

