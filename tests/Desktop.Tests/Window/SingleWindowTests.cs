/*
 * Starts real copies of the game against chosen preferences files and checks which of them stay
 * open, what they print and how their windows are stacked. A Game is a long-running first copy
 * whose output is collected in the background, while a copy expected to end by itself goes through
 * DesktopProcess.Run. Each test waits for the first copy's window before it starts a second one,
 * since only then is there something to be turned away by. Window ids from xdotool and xwininfo
 * are compared as decimal text. Cleanup ends the copies first, then removes their socket files and
 * the temporary folder.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// One window per preferences file, in the real window under X: a second copy on the same file brings the first
/// window to the front and closes with one line; copies on other files, and screenshot runs, are never turned away.
/// </summary>
[Collection("window")]
public sealed class SingleWindowTests
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public SingleWindowTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [WindowFact("xdotool", "xwininfo")]
    public void A_second_copy_on_the_same_preferences_brings_the_first_window_forward_and_closes()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-single-");
        // Start adds a copy here before anyone waits for its window, so one that never opens a
        // window is still ended in the finally block.
        var running = new List<Game>();
        try
        {
            var (content, cache) = DevContent(dir.FullName);
            string prefs = Path.Combine(dir.FullName, "player", "prefs.json");
            // Same file name in a different folder: the two copies may run together only if the
            // whole path tells them apart.
            string other = Path.Combine(dir.FullName, "elsewhere", "prefs.json");
            Game Start(string prefsFile)
            {
                var g = new Game(_x.Display!, content, cache, dir.FullName, prefsFile);
                running.Add(g);
                return g;
            }

            Game first = Start(prefs);
            string firstWindow = first.WaitForWindow();
            Game beside = Start(other);                          // another preferences file: not turned away
            string besideWindow = beside.WaitForWindow();
            // Position 0 is the top of the stack, so a smaller index means nearer the front. This
            // first look proves that the first window really was covered; without it the later
            // check could pass with nothing having been raised.
            var before = Stacking();
            Assert.True(before.IndexOf(besideWindow) < before.IndexOf(firstWindow),
                "the newer window should be on top");

            var second = DesktopProcess.Run(new[] { "--scene", "dev", "--prefs", prefs }, _x.Display, content, cache,
                timeoutMs: 30_000);
            _out.WriteLine(second.Output + second.Errors);
            Assert.Equal(0, second.ExitCode);
            // OnlyLine drops blank lines and fails on none or on more than one, so any extra
            // message from the second copy fails the test as well.
            string line = OnlyLine(second.Output);
            Assert.StartsWith($"Cone Factory is already running with the preferences in {prefs};", line);
            // The first copy's output arrives on background threads and may lag behind the second
            // copy's exit, so it is polled for up to 10 s. The failure text is built after the
            // wait and so holds what had arrived by then.
            Assert.True(SpinWait.SpinUntil(() =>
                first.Said("Another copy of the game was started with the same preferences"), TimeSpan.FromSeconds(10)),
                "the first window was not told: " + first.Output);
            // Read only after the first copy has reported the request; an earlier look could still
            // show the old order.
            var after = Stacking();
            Assert.True(after.IndexOf(firstWindow) < after.IndexOf(besideWindow),
                "the first window was not brought to the front");
            Assert.False(first.HasExited);

            // A screenshot run on the same file is a tool with a picture to make: it is never turned away.
            string shot = Path.Combine(dir.FullName, "shot.png");
            var tool = DesktopProcess.Run(new[] { "--scene", "dev", "--prefs", prefs, "--screenshot", shot, "--after",
                "0.1" }, _x.Display, content, cache);
            Assert.Equal(0, tool.ExitCode);
            Assert.True(File.Exists(shot));

            // However the first copy ends, it leaves nothing that keeps the next one out.
            first.Kill();
            // A copy that was turned away would exit, and WaitForWindow fails on an exited process
            // and shows its output, so no further assertion is needed.
            Start(prefs).WaitForWindow();
        }
        finally
        {
            foreach (Game g in running) g.Dispose();
            // Killed copies cannot remove their pipes' socket files (the system keeps those in the temp folder).
            foreach (string file in new[] { "player", "elsewhere" })
            {
                // Rebuilds the paths of prefs and other, which are out of scope here. CoreFxPipe_
                // is the prefix .NET gives the socket file of a named pipe on Unix.
                string pipe = ConeFactory.Desktop.Startup.SingleInstance.PipeName(Path.Combine(dir.FullName, file,
                    "prefs.json"));
                // Deleting a file that is not there is no error, and an IOException is swallowed
                // so that the temporary folder is still removed.
                try { File.Delete(Path.Combine(Path.GetTempPath(), "CoreFxPipe_" + pipe)); }
                catch (IOException) { }
            }
            dir.Delete(recursive: true);
        }
    }

    [WindowFact("xdotool", "xwininfo")]
    public void A_second_copy_beside_a_stopped_first_copy_says_so_and_ends_within_3_s()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-stopped-");
        // Declared outside the try so that the finally block can wake and end it; it stays null if
        // the setup fails before the copy starts.
        Game? first = null;
        try
        {
            var (content, cache) = DevContent(dir.FullName);
            string prefs = Path.Combine(dir.FullName, "player", "prefs.json");
            first = new Game(_x.Display!, content, cache, dir.FullName, prefs);
            first.WaitForWindow();
            first.Signal("STOP");   // Ctrl+Z in a terminal, or a frozen session

            // Started once the first copy is stopped, so the time covers the second copy's whole
            // life, its start-up included. The 30 s limit on the run is far above the 3 s allowed,
            // so a slow copy can still be reported with its measured time.
            var clock = Stopwatch.StartNew();
            var second = DesktopProcess.Run(new[] { "--scene", "dev", "--prefs", prefs }, _x.Display, content, cache,
                timeoutMs: 30_000);
            double seconds = clock.Elapsed.TotalSeconds;
            _out.WriteLine(
                $"the second copy ended after {seconds:F2} s with code {second.ExitCode}: " +
                $"{second.Output}{second.Errors}");

            Assert.Equal(ConeFactory.Desktop.Startup.SingleInstance.NoAnswerExit, second.ExitCode);
            string line = OnlyLine(second.Output);
            // The whole line is compared, not just its beginning, because the first half is the
            // same as when the first copy does answer.
            Assert.Equal(
                $"Cone Factory is already running with the preferences in {prefs}, but it does not answer (it may " +
                $"be stopped or frozen); " +
                "this copy closes without opening a second window.", line);
            Assert.True(seconds < 3, $"the second copy took {seconds:F2} s");
            // The rule still holds: the first copy, woken, is the one window on the file.
            first.Signal("CONT");
            Assert.False(first.HasExited);
        }
        finally
        {
            // Needed when an assertion threw before the wake-up above. For a copy that is already
            // running again the signal changes nothing, and Signal does nothing for one that has
            // exited.
            first?.Signal("CONT");
            first?.Dispose();
            RemovePipe(Path.Combine(dir.FullName, "player", "prefs.json"));
            dir.Delete(recursive: true);
        }
    }

    [WindowFact("xdotool", "xwininfo")]
    public void A_second_copy_through_a_linked_folder_reaches_the_first_window()
    {
        _x.Require();
        var dir = Directory.CreateTempSubdirectory("cf-linked-");
        Game? first = null;
        try
        {
            var (content, cache) = DevContent(dir.FullName);
            string prefs = Path.Combine(dir.FullName, "player", "prefs.json");
            first = new Game(_x.Display!, content, cache, dir.FullName, prefs);
            first.WaitForWindow();
            // The link is made after the first copy has opened its file by the real path, so the
            // two copies are given different texts for one file. They can only meet if the link is
            // resolved before the paths are compared.
            Directory.CreateSymbolicLink(Path.Combine(dir.FullName, "linked"), Path.Combine(dir.FullName, "player"));
            string linked = Path.Combine(dir.FullName, "linked", "prefs.json");

            var second = DesktopProcess.Run(new[] { "--scene", "dev", "--prefs", linked }, _x.Display, content, cache,
                timeoutMs: 30_000);
            _out.WriteLine(second.Output + second.Errors);

            Assert.Equal(0, second.ExitCode);
            string line = OnlyLine(second.Output);
            // The message quotes the path as it was given on the command line, not the folder
            // behind the link.
            Assert.StartsWith($"Cone Factory is already running with the preferences in {linked};", line);
            // The first window heard the request, and what the second copy said is what the first one answered.
            Assert.True(SpinWait.SpinUntil(() =>
                first.Said("Another copy of the game was started with the same preferences"), TimeSpan.FromSeconds(10)),
                "the first window was not told: " + first.Output);
            bool raised = first.Said("this window was brought to the front");
            // Whether the window could be raised is left open here; the two copies must only
            // agree. If the first says it was raised, the second's line must end that way, and if
            // not, it must not.
            Assert.Equal(raised, line.EndsWith("its window was brought to the front.", StringComparison.Ordinal));
        }
        finally
        {
            first?.Dispose();
            // The real path is used because the first copy, which was killed, was started with it.
            RemovePipe(Path.Combine(dir.FullName, "player", "prefs.json"));
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The one line a copy turned away writes.</summary>
    private static string OnlyLine(string output) =>
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>The demo fixture's scene and art in a content folder of the test's own, and an art cache beside
    /// it.</summary>
    private static (string Content, string Cache) DevContent(string dir)
    {
        string content = Path.Combine(dir, "content");
        string repo = DesktopProcess.RepoContent();
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.Copy(Path.Combine(repo, "scenes", "dev-demo.json"), Path.Combine(content, "scenes", "dev-demo.json"));
        // Copied, not linked to, so a run cannot change the repository's content. The cache path
        // returned below lies beside the copy and goes away with the test's folder.
        DesktopProcess.CopyDirectory(Path.Combine(repo, "art", "dev"), Path.Combine(content, "art", "dev"));
        return (content, Path.Combine(dir, "cache"));
    }

    /// <summary>Killed copies cannot remove their pipes' socket files (the system keeps those in the temp
    /// folder).</summary>
    private static void RemovePipe(string prefs)
    {
        string pipe = ConeFactory.Desktop.Startup.SingleInstance.PipeName(prefs);
        try { File.Delete(Path.Combine(Path.GetTempPath(), "CoreFxPipe_" + pipe)); }
        catch (IOException) { }
    }

    /// <summary>The game's windows from the top down (xwininfo lists the stacking order top first).</summary>
    private List<string> Stacking()
    {
        var ids = new List<string>();
        foreach (string l in Tool(_x.Display!, "xwininfo", "-root", "-children").Split('\n'))
        {
            string t = l.Trim();
            // The quotes are part of the match, so a longer title that merely contains the name is
            // left out. xwininfo writes ids in hex and xdotool in decimal, hence the conversion:
            // 0x1e00007 becomes 31457287.
            if (t.StartsWith("0x", StringComparison.Ordinal)
                && t.Contains("\"Cone Factory\"", StringComparison.Ordinal))
                ids.Add(Convert.ToInt64(t[..t.IndexOf(' ')],
                    16).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return ids;
    }

    private static string Tool(string display, string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true
        };
        psi.Environment["DISPLAY"] = display;
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a tool that filled the pipe would otherwise never exit.
        // The exit code is not looked at, so a search without a match simply gives empty text.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>A copy of the game playing in its own window until it is killed.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _p;
        /// <summary>
        /// Filled by the two output handlers on background threads and read by the test, so each
        /// access takes the lock on it.
        /// </summary>
        private readonly StringBuilder _output = new();
        private readonly string _display;

        public Game(string display, string content, string cache, string home, string prefs)
        {
            _display = display;
            var psi = DesktopProcess.StartInfo(new[] { "--scene", "dev", "--prefs", prefs }, display, content, cache);
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            _p = Process.Start(psi)!;
            // The handlers are attached before reading begins so that no line is missed; a null
            // Data only marks the end of the stream.
            _p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }

        public string Output { get { lock (_output) return _output.ToString(); } }
        public bool HasExited => _p.HasExited;
        public bool Said(string text) => Output.Contains(text, StringComparison.Ordinal);

        /// <summary>The id of this copy's window once it is on the screen.</summary>
        public string WaitForWindow()
        {
            string id = "";
            bool up = SpinWait.SpinUntil(() =>
            {
                // Returning true here ends the wait at once when the copy has died; the assertion
                // after the loop then tells this apart from a window that opened.
                if (_p.HasExited) return true;
                // With --all a window must match both the process id and the exact title, so
                // another copy's window is not taken for this one.
                id = Tool(_display, "xdotool", "search", "--all", "--onlyvisible", "--pid",
                    _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name",
                    "^Cone Factory$").Trim();
                // Each try starts a new xdotool process, so the loop pauses between tries.
                if (id.Length == 0) Thread.Sleep(100);
                return id.Length > 0;
            }, TimeSpan.FromSeconds(60));
            Assert.True(up && !_p.HasExited, "the window did not open: " + Output);
            return id.Split('\n')[0].Trim();
        }

        /// <summary>Sends the process a signal by name ("STOP", "CONT").</summary>
        public void Signal(string name)
        {
            if (_p.HasExited) return;
            // Process can only kill, not stop or continue, so the signal goes through the kill
            // command, and the wait below makes sure it was sent before the test goes on.
            using var kill = Process.Start(new ProcessStartInfo("kill",
                new[] { "-" + name, _p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            {
                UseShellExecute = false
            })!;
            kill.WaitForExit();
        }

        public void Kill()
        {
            if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            // Without a time limit this also waits until the redirected output has been read to
            // its end, so Output is complete afterwards.
            _p.WaitForExit();
        }

        public void Dispose()
        {
            try { Kill(); }
            catch (InvalidOperationException) { }
            _p.Dispose();
        }
    }
}
