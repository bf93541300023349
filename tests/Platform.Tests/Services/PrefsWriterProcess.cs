using System.Diagnostics;

namespace ConeFactory.Platform.Tests.Services;

/// <summary>
/// A named PrefsWriter child writing its own keys into a shared preferences file, with the last round it reported
/// on the disk and every error line it wrote.
/// </summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly ManualResetEventSlim _writing = new();
    private readonly List<string> _errors = new();
    private int _lastRound;

    public PrefsWriterProcess(string prefsPath, string name)
    {
        Name = name;
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll"));
        info.ArgumentList.Add(prefsPath);
        info.ArgumentList.Add(name);
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "writing") _writing.Set();
            else if (e.Data != null && e.Data.StartsWith("round ",
                StringComparison.Ordinal)) Volatile.Write(ref _lastRound, int.Parse(e.Data.AsSpan(6)));
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.Add(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!_writing.Wait(TimeSpan.FromSeconds(30)))
        {
            Kill();
            throw new InvalidOperationException($"writer {name} did not start writing: {string.Join(" / ", Errors)}");
        }
    }

    public string Name { get; }

    /// <summary>The newest round the writer said was on the disk (final once it has been killed).</summary>
    public int LastRound => Volatile.Read(ref _lastRound);

    public string[] Errors { get { lock (_errors) return _errors.ToArray(); } }

    /// <summary>Kills the writer at once (no chance to finish a write) and waits until all it said has been
    /// read.</summary>
    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _writing.Dispose();
    }
}
