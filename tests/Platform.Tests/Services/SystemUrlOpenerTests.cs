/*
 * Checks which links SystemUrlOpener hands to the system, how it starts the opener, and what it
 * logs and reports back. The constructor swaps the static Starter for one that records the start
 * info and starts nothing, so the tests can inspect what would have run; some put in their own
 * Starter to fail or to run a small shell script. Dispose puts Process.Start back. xUnit makes a
 * new instance for each case and by default runs the cases of one class in turn, which the shared
 * Starter depends on.
 */
using System.ComponentModel;
using System.Diagnostics;
using ConeFactory.Platform.Services;

namespace ConeFactory.Platform.Tests.Services;

public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// Returning null stands for a start that gave no process to watch; Open has to take that
    /// without logging an error, as the empty logs below require.
    /// </summary>
    public SystemUrlOpenerTests() => SystemUrlOpener.Starter = info => { _started.Add(info); return null; };

    public void Dispose() => SystemUrlOpener.Starter = Process.Start;

    /// <summary>
    /// An https link, so it passes the scheme check, filled with characters a shell would act on: a
    /// space, &amp;, ;, |, quotes, backticks and $( ). If any shell parsed it, it would be split or
    /// run. It is a const because attribute arguments must be constants.
    /// </summary>
    public const string Nasty = "https://example.com/?q=a&b=$(touch /tmp/owned);`id`|cat x y 'z\" #";

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open", "market://details?id=com.example.cones")]
    [InlineData(HostSystem.Linux, "xdg-open", "appstream:io.github.conefactory.ConeFactory")]
    [InlineData(HostSystem.Linux, "xdg-open", Nasty)]
    [InlineData(HostSystem.MacOS, "open", Nasty)]
    public void The_url_is_one_argument_of_the_opener_and_no_shell_runs(HostSystem system, string opener, string url)
    {
        SystemUrlOpener.Open(url, _log, system);

        ProcessStartInfo info = Assert.Single(_started);
        Assert.Equal(opener, info.FileName);
        // The whole url has to be a single ArgumentList entry, with Arguments empty, so that
        // nothing splits it at its spaces or quotes.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void On_windows_the_url_itself_is_shell_executed()
    {
        SystemUrlOpener.Open(Nasty, _log, HostSystem.Windows);

        ProcessStartInfo info = Assert.Single(_started);
        // Windows gets no opener program: the url stands as the file name, and shell execution
        // finds the handler registered for its scheme.
        Assert.Equal(Nasty, info.FileName);
        Assert.Empty(info.ArgumentList);
        Assert.True(info.UseShellExecute);
    }

    /// <summary>
    /// The rows cover blank text, things an opener could take for options, plain paths, file links
    /// in either case, a line break inside an https link, and a scheme that starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    [InlineData("-a")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("notes.txt")]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:/etc/passwd")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("1http://example.com")]
    public void What_is_not_a_link_is_refused_and_logged(string url)
    {
        foreach (HostSystem system in Enum.GetValues<HostSystem>())
            SystemUrlOpener.Open(url, _log, system);

        Assert.Empty(_started);
        // One error for each HostSystem value, so this count, like the 3s in the next test,
        // changes if a system is added.
        Assert.Equal(3, _log.Errors.Count());
    }

    /// <summary>The allow-list, scheme by scheme: only the store link's scheme and https reach the system.</summary>
    [Theory]
    [InlineData("market://details?id=com.example.cones", true)]
    [InlineData("MARKET://details?id=com.example.cones", true)]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("HTTPS://example.com", true)]
    [InlineData("http://example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("smb://server/share/run.exe", false)]
    [InlineData("ssh://user@host", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("tel:+123456789", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("vbscript:msgbox", false)]
    [InlineData("ms-settings:privacy", false)]
    [InlineData("steam://run/12345", false)]
    [InlineData("markets://details?id=x", false)]
    [InlineData("https+evil://example.com", false)]
    public void Only_the_schemes_the_game_uses_reach_the_system(string url, bool opened)
    {
        // The scheme is compared whole and without regard to case: "MARKET" passes, while
        // "markets" and "https+evil", which merely begin like allowed ones, do not. The answer
        // must be the same on each system.
        foreach (HostSystem system in Enum.GetValues<HostSystem>())
            SystemUrlOpener.Open(url, _log, system);

        Assert.Equal(opened ? 3 : 0, _started.Count);
        if (opened) Assert.Empty(_log.Lines);
        else Assert.All(_log.Errors, e =>
            Assert.Contains("not a link of a kind the game opens (market, https, appstream)", e));
        Assert.Equal(opened ? 0 : 3, _log.Errors.Count());
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        SystemUrlOpener.Starter = _ => throw new Win32Exception(2, "No such file or directory");

        SystemUrlOpener.Open("https://example.com", _log, HostSystem.Linux);

        Assert.Contains("No such file or directory", Assert.Single(_log.Errors));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_when_it_ends()
    {
        // Without Linux and /bin/sh the test returns early and counts as passed, having checked
        // nothing.
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        // Stands in for an opener that exits with an error.
        SystemUrlOpener.Starter = _ =>
        {
            var fake = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            fake.ArgumentList.Add("-c");
            fake.ArgumentList.Add("exit 3");
            return Process.Start(fake);
        };

        SystemUrlOpener.Open("https://example.com", _log, HostSystem.Linux);

        // Open does not wait for the opener to end, so its exit code reaches the log later. The
        // result of the wait is ignored because a timeout leaves the log empty and the next
        // assertion fails.
        SpinWait.SpinUntil(() => _log.Errors.Any(), TimeSpan.FromSeconds(10));
        Assert.Contains("exit code 3", Assert.Single(_log.Errors));
    }

    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("exit 4", false)]
    public void The_caller_hears_whether_the_opener_opened_the_link(string script, bool opened)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        SystemUrlOpener.Starter = _ =>
        {
            var fake = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            fake.ArgumentList.Add("-c");
            fake.ArgumentList.Add(script);
            return Process.Start(fake);
        };
        // The outcome may arrive on another thread after Open has returned, hence a concurrent
        // queue and a wait. Exit code 0 reports true and 4 reports false, once each.
        var outcomes = new System.Collections.Concurrent.ConcurrentQueue<bool>();

        SystemUrlOpener.Open("market://details?id=com.example", _log, HostSystem.Linux, outcomes.Enqueue);

        SpinWait.SpinUntil(() => !outcomes.IsEmpty, TimeSpan.FromSeconds(10));
        Assert.Equal(new[] { opened }, outcomes);
    }

    [Fact]
    public void A_link_that_cannot_be_handed_over_is_reported_as_not_opened()
    {
        // A plain list without waiting is enough here, as both failures must be reported before
        // Open returns: the first link is refused by its scheme, the second fails when the Starter
        // throws.
        var outcomes = new List<bool>();
        SystemUrlOpener.Open("file:///etc/passwd", _log, HostSystem.Linux, outcomes.Add);
        SystemUrlOpener.Starter = _ => throw new Win32Exception(2, "No such file or directory");
        SystemUrlOpener.Open("https://example.com", _log, HostSystem.Linux, outcomes.Add);

        Assert.Equal(new[] { false, false }, outcomes);
    }
}
