/*
 * Tests how a second copy of the game finds and questions the first, without starting either. Ask
 * connects to a pipe named after the preferences file, so one test plays a first copy that stays
 * silent, and the other checks that RealPath brings linked paths to one name. Each test works in
 * its own temporary folder, deleted by Dispose.
 */
using System.Diagnostics;
using System.IO.Pipes;
using ConeFactory.Desktop.Startup;

namespace ConeFactory.Desktop.Tests.Startup;

/// <summary>The one-window handshake without a window: its deadline, and the same pipe found through a linked
/// folder.</summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cf-handshake-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public async Task A_first_copy_that_takes_the_call_and_never_answers_is_given_up_on_at_the_deadline()
    {
        string prefs = Path.Combine(_dir.FullName, "prefs.json");
        // Connected and never read from: what a stopped first copy's pipe does.
        using var silent = new NamedPipeServerStream(SingleInstance.PipeName(prefs), PipeDirection.InOut, 1,
            PipeTransmissionMode.Byte,
            PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
        Task connected = silent.WaitForConnectionAsync();

        var clock = Stopwatch.StartNew();
        Task<SingleInstance.Answer> asked = Task.Run(() => SingleInstance.Ask(prefs, TimeSpan.FromSeconds(0.5)));

        // Races the call against five seconds, so a lost deadline fails with a message and does
        // not hang the run.
        Assert.True(await Task.WhenAny(asked, Task.Delay(TimeSpan.FromSeconds(5))) == asked,
            "the second copy is still waiting for an answer");
        Assert.Equal(SingleInstance.Answer.None, await asked);
        // The lower bound shows that Ask really waited for its half second; the upper one leaves
        // room for a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.4, 2);
        // Proves that None came from silence after connecting, not from failing to find the pipe.
        Assert.True(connected.IsCompleted);
    }

    [Fact]
    public void A_linked_folder_and_a_linked_file_name_the_pipe_of_the_real_file()
    {
        string real = Path.Combine(_dir.FullName, "player");
        Directory.CreateDirectory(real);
        Directory.CreateSymbolicLink(Path.Combine(_dir.FullName, "linked"), real);
        Directory.CreateSymbolicLink(Path.Combine(_dir.FullName, "twice"), Path.Combine(_dir.FullName, "linked"));
        File.WriteAllText(Path.Combine(real, "prefs.json"), "{}");
        File.CreateSymbolicLink(Path.Combine(_dir.FullName, "prefs-link.json"), Path.Combine(real, "prefs.json"));
        string expected = SingleInstance.PipeName(SingleInstance.RealPath(Path.Combine(real, "prefs.json")));

        // One link, a link to a link, and a linked file must all resolve. In the last path,
        // GetFullPath drops "linked/.." as text before RealPath sees it.
        foreach (string path in new[] { "linked/prefs.json", "twice/prefs.json", "prefs-link.json",
            "linked/../player/prefs.json" })
            Assert.Equal(expected,
                SingleInstance.PipeName(SingleInstance.RealPath(Path.GetFullPath(Path.Combine(_dir.FullName, path)))));
        // A file not made yet, in a linked folder, still finds the real folder.
        Assert.Equal(Path.Combine(real, "new.json"),
            SingleInstance.RealPath(Path.Combine(_dir.FullName, "linked", "new.json")));
        Assert.NotEqual(expected, SingleInstance.PipeName(SingleInstance.RealPath(Path.Combine(_dir.FullName,
            "elsewhere.json"))));
    }
}
