/*
 * Checks that a log line reaches both its outputs: a stamped line in a file, and the bare text in
 * a console writer or, for errors, an error writer. The tests write through a FileLog on a path in
 * a temporary folder and read the file back, mostly after disposing the log. xUnit makes a new
 * instance of the class for each test, so the folder and the two writers are not shared between
 * tests. Tests that care only about the file pass TextWriter.Null for both writers.
 */
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly StringWriter _console = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.File("logs/cone-factory.log");

    [Fact]
    public void Lines_go_to_the_console_and_the_file_with_errors_marked()
    {
        using (var log = new FileLog(LogPath, _console, _errors))
        {
            log.Info("Network is ok!");
            log.Error("Enter a valid package name in inspector view!");
        }

        Assert.Equal("Network is ok!" + Environment.NewLine, _console.ToString());
        Assert.Equal("ERROR: Enter a valid package name in inspector view!" + Environment.NewLine, _errors.ToString());
        // File lines begin with a stamp that changes from run to run, so only their ends are
        // compared, with the space that parts stamp from text.
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" Network is ok!", lines[0]);
        Assert.EndsWith(" ERROR: Enter a valid package name in inspector view!", lines[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_are_left_out_unless_the_log_is_verbose(bool verbose)
    {
        using (var log = new FileLog(LogPath, _console, _errors, verbose))
        {
            Assert.Equal(verbose, log.DebugEnabled);
            log.Info("Stop");
            ((ILog)log).Debug("X1 :0.25");
            log.Info("Next");
        }

        // The console text is written with the platform's line ending, so the expected text is
        // converted to match.
        string expected = verbose ? "Stop\nX1 :0.25\nNext\n" : "Stop\nNext\n";
        Assert.Equal(expected.Replace("\n", Environment.NewLine), _console.ToString());
        Assert.Equal(verbose ? 3 : 2, File.ReadAllLines(LogPath).Length);
    }

    [Fact]
    public void The_captured_log_keeps_debug_lines_marked_until_told_not_to()
    {
        // The same text is sent before and after the flag is cleared, so the single captured entry
        // can only be the first. The inner log is not verbose, which keeps both off the console.
        var next = new FileLog(LogPath, _console, _errors, verbose: false);
        var log = new CapturedLog(next);
        ILog asLog = log;
        asLog.Debug("123");
        log.DebugEnabled = false;
        asLog.Debug("123");
        next.Dispose();

        Assert.Equal(new[] { new LogLine("123", false, IsDebug: true) }, log.Lines);
        Assert.Equal("", _console.ToString()); // passed on, and the quiet file log left it out
    }

    /// <summary>The stations write lines while they are played: a line, stamped and written, makes no garbage once
    /// the log has written one as long.</summary>
    [Fact]
    public void A_line_makes_nothing_once_the_log_is_warm()
    {
        // The two warming lines are as long as any measured later. Null writers and literal
        // strings keep the test's own allocations out of the count, which covers this thread only
        // and is taken before the asserts, since those may allocate.
        using var log = new FileLog(LogPath, TextWriter.Null, TextWriter.Null);
        log.Info("Next");
        log.Info("Stop and wait for the lid");
        long before = GC.GetAllocatedBytesForCurrentThread();
        log.Info("Next");
        log.Info("Stop and wait for the lid");
        log.Info("2");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.EndsWith(" 2", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void The_file_rolls_over_at_1_MB_keeping_three_files()
    {
        // 4000 lines of at least 1011 characters come to over 4 million bytes, more than three
        // files of the permitted size can hold, so the oldest lines must be dropped.
        string filler = new('x', 1000);
        using (var log = new FileLog(LogPath, TextWriter.Null, TextWriter.Null))
        {
            for (int i = 0; i < 4000; i++) log.Info($"line {i:D5} {filler}");
        }

        string[] files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Order().ToArray();
        Assert.Equal(new[] { LogPath, LogPath + ".1", LogPath + ".2" }, files);
        foreach (string f in files) Assert.InRange(new FileInfo(f).Length, 1, FileLog.RollOverBytes);
        Assert.Contains("line 03999 ", File.ReadAllLines(LogPath)[^1]);
        // The oldest lines went with the oldest file; the kept ones follow on without a gap.
        int first = int.Parse(File.ReadAllLines(LogPath + ".2")[0].Split(' ')[3]);
        // The stamp itself holds one space, so the line number is the fourth field. If the oldest
        // kept line were 1000, the three files together would have to hold exactly 3000 lines.
        Assert.True(first > 0);
        int count = files.Sum(f => File.ReadAllLines(f).Length);
        Assert.Equal(4000 - first, count);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_leaves_the_console_only()
    {
        // A plain file stands where the log's folder should be, so the folder cannot be created.
        // The log must not throw: it reports this once to the error writer, ahead of the later
        // error line.
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        using var log = new FileLog(Path.Combine(blocker, "cone-factory.log"), _console, _errors);

        log.Info("Stop");
        log.Error("Next");

        Assert.False(log.WritesFile);
        Assert.Equal("Stop" + Environment.NewLine, _console.ToString());
        string[] errors = _errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, errors.Length);
        Assert.Contains("logging to the console only", errors[0]);
        Assert.Equal("ERROR: Next", errors[1]);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using (var log = new FileLog(LogPath, TextWriter.Null, TextWriter.Null))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 300; i++) log.Info($"thread {t} line {i} end");
            });
        }

        // 8 workers of 300 lines give 2400. The pattern catches lines torn or mixed together;
        // cutting off the stamp before Distinct catches a line written twice at different times.
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(2400, lines.Length);
        Assert.All(lines, l => Assert.Matches(@" thread \d line \d+ end$", l));
        Assert.Equal(2400, lines.Select(l => l[l.IndexOf(" thread", StringComparison.Ordinal)..]).Distinct().Count());
    }

    [Fact]
    public void A_new_log_appends_to_the_file_of_the_last_run()
    {
        // The first log is disposed before the second opens the same path, as in two runs one
        // after the other.
        using (var log = new FileLog(LogPath, TextWriter.Null, TextWriter.Null)) log.Info("run 1");
        using (var log = new FileLog(LogPath, TextWriter.Null, TextWriter.Null)) log.Info("run 2");
        string[] lines = File.ReadAllLines(LogPath);
        Assert.EndsWith("run 1", lines[0]);
        Assert.EndsWith("run 2", lines[1]);
    }
}
