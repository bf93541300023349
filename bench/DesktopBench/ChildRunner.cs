using System.Diagnostics;
using System.Globalization;

namespace ConeFactory.DesktopBench;

/// <summary>
/// Runs one bench step in a fresh child process of this program and reads back its "@name value" lines. Each child
/// gets its own config and data folders (a first launch, no log in the user's folders) and the art cache it is given.
/// </summary>
public sealed class ChildRunner
{
    public static string TempDir(string what) => Directory.CreateTempSubdirectory($"cf-bench-{what}-").FullName;

    public static readonly string OwnBench = Path.Combine(AppContext.BaseDirectory, "ConeFactory.DesktopBench.dll");

    /// <summary>
    /// Runs the step in <paramref name="bench"/> (this program's dll, or another build's copy of it); "@started" in
    /// the result is the monotonic time just before the process was started.
    /// </summary>
    public Dictionary<string, double> Run(string bench, string display, string? cacheHome, params string[] step) =>
        Run(bench, display, cacheHome, marks: false, step);

    /// <summary>
    /// Starts a game executable (not this program: a packaged build) that notes the steps of its start and quits
    /// after its first frame; its "shown" is its own "mark-shown".
    /// </summary>
    public Dictionary<string, double> RunGame(string exe, string display, string? cacheHome, params string[] args)
    {
        var f = Run(exe, display, cacheHome, marks: true, args);
        if (!f.TryGetValue("mark-shown", out double shown)) throw new InvalidOperationException(
            $"{exe} showed no first frame");
        f["shown"] = shown;
        return f;
    }

    /// <param name="marks">The game notes the steps of its start ("@mark-NAME" lines, see StartMarks).</param>
    public Dictionary<string, double> Run(string bench, string display, string? cacheHome, bool marks,
        params string[] step)
    {
        bool dll = bench.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : bench)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true
        };
        if (dll)
        {
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(bench);
        }
        foreach (string a in step) psi.ArgumentList.Add(a);
        string home = TempDir("home");
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_CACHE_HOME"] = cacheHome ?? Path.Combine(home, "cache");
        if (marks) psi.Environment[ConeFactory.Desktop.Startup.StartMarks.Variable] = dll ? "1" : "quit";
        var figures = new Dictionary<string, double>();
        try
        {
            figures["started"] = Report.NowMs();
            using var p = Process.Start(psi)!;
            var err = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
            p.BeginErrorReadLine();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException(
                $"bench step \"{string.Join(' ', step)}\" failed ({p.ExitCode}):\n{output}\n{err}");
            foreach (string line in output.Split('\n'))
            {
                if (!line.StartsWith('@')) continue;
                string[] f = line[1..].Trim().Split(' ');
                figures[f[0]] = double.Parse(f[1], CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            Directory.Delete(home, true);
        }
        return figures;
    }
}
