using System.Diagnostics;
using System.Text;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// The desktop program left running in its window, to be played from outside with xdotool; stopped when disposed.
/// Its window is 1280×720 (120 pixels a world unit, the world's origin in the middle) wherever the screen puts it.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _p;
    private readonly StringBuilder _output = new();
    private readonly string _display;

    private RunningGame(Process p, string display)
    {
        _p = p;
        _display = display;
    }

    public static RunningGame Start(string display, IReadOnlyList<string> args, string cacheHome)
    {
        var psi = DesktopProcess.StartInfo(args, display, DesktopProcess.RepoContent(), cacheHome);
        var game = new RunningGame(Process.Start(psi)!, display);
        game._p.OutputDataReceived += (_, e) =>
            { if (e.Data != null) lock (game._output) game._output.AppendLine(e.Data); };
        game._p.ErrorDataReceived += (_, e) =>
            { if (e.Data != null) lock (game._output) game._output.AppendLine(e.Data); };
        game._p.BeginOutputReadLine();
        game._p.BeginErrorReadLine();
        return game;
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public bool HasExited => _p.HasExited;
    public int Pid => _p.Id;
    public int ExitCode => _p.ExitCode;
    public bool WaitForExit(int ms) => _p.WaitForExit(ms);

    /// <summary>Waits for the condition, failing with what the game said when it does not come.</summary>
    public void WaitFor(Func<bool> condition, string what, int timeoutMs = 60_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (_p.HasExited) throw new Xunit.Sdk.XunitException(
                $"The game ended (code {_p.ExitCode}) while waiting for {what}.\n{Output}");
            if (DateTime.UtcNow > until) throw new TimeoutException(
                $"Still waiting for {what} after {timeoutMs / 1000} s.\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the menu's first frame (the ad service names its package then).</summary>
    public void WaitForMenu() => WaitFor(() => Output.Contains("Package Name IS", StringComparison.Ordinal),
        "the menu");

    /// <summary>The game's window, found by its process.</summary>
    public string WindowId()
    {
        string id = "";
        WaitFor(() => (id = Xdo(false, "search", "--pid",
            _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim()).Length > 0, "the window",
            30_000);
        return id.Split('\n')[^1].Trim();
    }

    /// <summary>Moves the pointer over a world point of the window, then clicks with no pause between press and
    /// release.</summary>
    public void QuickClick(double x, double y)
    {
        string w = WindowId();
        Xdo(true, "mousemove", "--window", w, Px(640 + x * 120), Px(360 - y * 120));
        Thread.Sleep(150);
        Xdo(true, "click", "1");
    }

    private static string Px(double v) =>
        ((int)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool on the game's display and gives what it printed.</summary>
    public string Xdo(bool mustWork, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        if (mustWork && p.ExitCode != 0) throw new Xunit.Sdk.XunitException(
            $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    public void Dispose()
    {
        try
        {
            if (!_p.HasExited) { _p.Kill(entireProcessTree: true); _p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _p.Dispose();
    }
}
