using System.Diagnostics;
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

/// <summary>
/// A crash between writes never leaves a truncated preferences file: a child process writes preferences in a
/// tight loop and is killed at random moments; after every kill the file is read back whole.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int Kills = 12;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_a_whole_file()
    {
        string path = _dir.File("prefs.json");
        var random = new Random(20261223);
        int lastCounter = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process writer = StartWriter(path))
            {
                Thread.Sleep(random.Next(0, 40));
                writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }

            var values = new Dictionary<string, int>();
            string? fault = FilePreferences.Parse(File.ReadAllBytes(path), values);
            Assert.True(fault == null, $"after kill {kill + 1} the file is faulty: {fault}");

            // Round n sets key0 … key19 to n one by one, then the counter: a whole file has each key at c or c + 1.
            int counter = values.GetValueOrDefault("counter");
            Assert.True(counter >= lastCounter, $"the counter went back from {lastCounter} to {counter}");
            for (int k = 0; k < ConeFactory.PrefsWriter.Program.Keys; k++)
            {
                if (!values.TryGetValue("key" + k, out int v)) { Assert.Equal(0, counter); continue; }
                Assert.InRange(v, counter, counter + 1);
            }
            lastCounter = counter;

            var log = new CapturedLog();
            _ = new FilePreferences(path, log);
            Assert.Empty(log.Errors);
        }
        Assert.True(lastCounter > 0, "the writer never got to write");
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>Starts the writer and returns once it has written its first round.</summary>
    private static Process StartWriter(string prefsPath)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll"));
        info.ArgumentList.Add(prefsPath);
        Process p = Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> first = p.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result != "writing")
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException(
                $"the writer did not start writing (said \"{(first.IsCompleted ? first.Result : "nothing")}\")");
        }
        return p;
    }
}
