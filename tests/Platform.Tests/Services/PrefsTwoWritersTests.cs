using ConeFactory.Platform.Services;
using Xunit.Abstractions;

namespace ConeFactory.Platform.Tests.Services;

/// <summary>
/// Two copies of the game on one preferences file (a child starts it twice, or a tool writes beside the game):
/// two writer processes share a file and are killed at random moments, one at a time, while the other writes on.
/// The file is never empty or faulty, and no writer's answer is ever lost to the other's write.
/// </summary>
public sealed class PrefsTwoWritersTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;

    public PrefsTwoWritersTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _dir.Dispose();

    /// <summary>A few hundred kills, or CONE_PREFS_KILLS of them for a longer run by hand.</summary>
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("CONE_PREFS_KILLS"), out int n) && n > 0 ? n : 240;

    [Fact]
    public void Two_writers_killed_at_random_never_leave_the_file_empty_or_lose_an_answer()
    {
        string path = _dir.File("prefs.json");
        var random = new Random(20261224);
        var writers = new[] { new PrefsWriterProcess(path, "a"), new PrefsWriterProcess(path, "b") };
        var seen = new int[writers.Length];
        var errors = new List<string>();
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                int w = random.Next(writers.Length);
                Thread.Sleep(random.Next(0, 25));
                writers[w].Kill();
                // Read while the other writer goes on: whatever moment it is caught at, the file is whole, and the
                // killed writer's last reported round is still there.
                seen[w] = Math.Max(seen[w], writers[w].LastRound);
                Check(path, writers, seen, $"after kill {kill + 1} (of writer {writers[w].Name})");
                errors.AddRange(writers[w].Errors);
                writers[w].Dispose();
                writers[w] = new PrefsWriterProcess(path, writers[w].Name);
            }
        }
        finally
        {
            foreach (PrefsWriterProcess p in writers)
            {
                p.Dispose();
                errors.AddRange(p.Errors);
            }
        }
        Check(path, writers, seen, "at the end");
        _out.WriteLine($"{Kills} kills; rounds on the disk at the end: a {seen[0]}, b {seen[1]}; " +
            $"{Directory.GetFiles(_dir.Path, "*.tmp").Length} temporary files left; writer errors: {errors.Count}");
        Assert.All(seen, round => Assert.True(round > 0, "a writer never got a round to the disk"));
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        // A killed writer may leave its temporary file; the next writer to start clears those of dead writers.
        Assert.InRange(Directory.GetFiles(_dir.Path, "*.tmp").Length, 0, writers.Length + 1);
    }

    /// <summary>
    /// Each writer's counter is at least the last round seen on the disk (nothing lost to the other's write), and
    /// each of its keys is at the counter or one above it (no write half done).
    /// </summary>
    private static void Check(string path, PrefsWriterProcess[] writers, int[] seen, string when)
    {
        var values = new Dictionary<string, int>();
        string? fault = FilePreferences.Parse(File.ReadAllBytes(path), values);
        Assert.True(fault == null, $"{when} the file is faulty: {fault}");
        for (int w = 0; w < writers.Length; w++)
        {
            string name = writers[w].Name;
            int counter = values.GetValueOrDefault(name + ".counter");
            Assert.True(counter >= seen[w],
                $"{when} writer {name}'s counter is {counter}, though round {seen[w]} was on the disk");
            for (int k = 0; k < ConeFactory.PrefsWriter.Program.Keys; k++)
            {
                Assert.True(values.TryGetValue($"{name}.key{k}", out int v), $"{when} {name}.key{k} is missing");
                Assert.True(v == counter || v == counter + 1,
                    $"{when} {name}.key{k} is {v} with the counter at {counter}");
            }
            seen[w] = counter;
        }
    }
}
