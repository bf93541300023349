/*
 * Lets tests run the real desktop program as a child process and read its exit code and output.
 * StartInfo builds the command and environment, for callers that manage the process themselves;
 * Run uses it, collects both streams and enforces a time limit. The remaining helpers find, copy
 * and make content for such runs.
 */
using System.Diagnostics;
using System.Text;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>Runs the built desktop program (next to the tests) and collects what it says.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The built desktop program with these arguments, its output redirected, on the display given (none at
    /// all with <paramref name="noDisplay"/>), reading the content and art cache given.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> args, string? display, string? contentRoot,
        string? cacheHome, bool noDisplay = false)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ConeFactory.Desktop.dll");
        // Prefers the dotnet host named by the environment, if that file exists, and otherwise
        // relies on the search path.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h)
            ? h : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // The child's environment starts as a copy of this process's, so a null argument means
        // inherited, not unset.
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (noDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (contentRoot != null) psi.Environment["CONE_FACTORY_CONTENT"] = contentRoot;
        if (cacheHome != null) psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        return psi;
    }

    /// <summary>
    /// Throws TimeoutException with the output so far if the program outlasts the limit. Entries in
    /// the environment argument are applied last and override those StartInfo set.
    /// </summary>
    public static Result Run(IReadOnlyList<string> args, string? display, string? contentRoot, string? cacheHome,
        int timeoutMs = 60_000, bool noDisplay = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        ProcessStartInfo psi = StartInfo(args, display, contentRoot, cacheHome, noDisplay);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // Both streams are read as they arrive, since a full pipe would block the child. The
        // handlers run on other threads, hence the lock; null data marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(
                $"The desktop program did not finish in {timeoutMs / 1000} s.\n{output}\n{errors}");
        }
        // The wait with a timeout can return before the last output has been handled; this one
        // also waits for both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>The repository's content folder, found upwards from the tests.</summary>
    public static string RepoContent()
    {
        // Looks for a known scene file and not just a folder called "content", so another folder
        // of that name on the way up is passed over.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string c = Path.Combine(dir, "content");
            if (File.Exists(Path.Combine(c, "scenes", "dev-demo.json"))) return c;
        }
        throw new DirectoryNotFoundException("content/scenes/dev-demo.json was not found above the tests.");
    }

    /// <summary>
    /// Copies the whole tree. File.Copy does not overwrite here, so a file already present in the
    /// target throws.
    /// </summary>
    public static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyDirectory(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>A short 16-bit mono sine, enough to be a sound file.</summary>
    public static void WriteWav(string path, float seconds = 0.3f, int rate = 22050)
    {
        // With the defaults this is 6615 samples, or 13230 data bytes at two bytes each, and the
        // RIFF size below becomes 36 + 13230 = 13266.
        int samples = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes, where a string would get a length prefix. The casts to
        // short matter too, as they set the width of the header fields.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write(
            (short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 660 / rate) * 8000));
    }
}
