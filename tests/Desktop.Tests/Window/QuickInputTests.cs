using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace ConeFactory.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, played from outside as a quick child would: clicks and keys with no time between
/// press and release, and the player's full screen. Skipped, with a line saying so, where there is no display.
/// </summary>
[Collection("window")]
public sealed class QuickInputTests : IDisposable, IClassFixture<QuickInputTests.ArtCache>
{
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit creates the class anew for each test, so no preferences pass from one to the next.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cf-quick-");
    private readonly string _cache;

    /// <summary>One art cache for all the runs: only the first builds the menu's pictures.</summary>
    public sealed class ArtCache : IDisposable
    {
        public DirectoryInfo Dir { get; } = Directory.CreateTempSubdirectory("cf-quick-cache-");

        public void Dispose()
        {
            // A folder that cannot be deleted must not fail the tests.
            try { Dir.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public QuickInputTests(XvfbFixture x, ArtCache cache, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
        _cache = cache.Dir.FullName;
    }

    private string Prefs => Path.Combine(_dir.FullName, "prefs.json");

    /// <summary>
    /// Reads one number from the preferences while the game may be writing them. A missing key
    /// gives null as well, and null equals no number, so the WaitFor conditions simply try again.
    /// </summary>
    private int? Pref(string key)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Prefs))?[key]?.GetValue<int>();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FileNotFoundException)
        {
            return null; // not written yet, or caught between write and rename
        }
    }

    [WindowFact("xdotool")]
    public void A_quick_click_on_the_notes_OK_brings_the_consent_question_which_takes_a_quick_click_too()
    {
        _x.Require();
        using var game = RunningGame.Start(_x.Display!, new[] { "--prefs", Prefs }, _cache);
        game.WaitForMenu();
        game.WaitFor(() => Pref("Privacy") == 1, "the grown-ups' note to be due");
        Thread.Sleep(300);

        game.QuickClick(0, -1.45);           // the note's OK
        game.WaitFor(() => Pref("Privacy") == 2, "the note's OK to be taken", 5000);
        Assert.Null(Pref("ConsentSet"));     // the OK confirms the note and answers nothing about ads

        game.QuickClick(1.4, -0.75);         // "No" of the consent question, now in front
        game.WaitFor(() => Pref("ConsentSet") == 0, "the consent question to take the answer", 5000);
    }

    [WindowFact("xdotool")]
    public void A_quick_escape_in_the_menu_opens_the_exit_box()
    {
        _x.Require();
        File.WriteAllText(Prefs, """{ "Privacy": 2, "ConsentSet": 0 }""");
        using var game = RunningGame.Start(_x.Display!, new[] { "--prefs", Prefs }, _cache);
        game.WaitForMenu();
        Thread.Sleep(300);

        // Where the box's yes button will be there is nothing yet.
        game.QuickClick(-1.2, -1.3);
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "a click where the exit box is not open ended the game");

        game.Xdo(true, "key", "Escape");
        Thread.Sleep(500);
        game.QuickClick(-1.2, -1.3);
        Assert.True(game.WaitForExit(10_000), "the exit box did not open, or its yes did not end the game\n"
            + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    [WindowFact("xdotool")]
    public void Started_full_screen_the_window_is_still_the_whole_screen_after_the_menu_has_started()
    {
        _x.Require();
        File.WriteAllText(Prefs, """{ "Privacy": 2, "ConsentSet": 0 }""");
        using var game = RunningGame.Start(_x.Display!, new[] { "--prefs", Prefs, "--fullscreen" }, _cache);
        game.WaitForMenu();
        string window = game.WindowId();
        var started = Stopwatch.StartNew();
        Thread.Sleep(3000);

        string screen = game.Xdo(true, "getdisplaygeometry").Trim();
        string[] geometry = game.Xdo(true, "getwindowgeometry", "--shell", window).Split('\n',
            StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string size = Value(geometry, "WIDTH") + " " + Value(geometry, "HEIGHT");
        _out.WriteLine($"screen {screen}, window {size} after {started.Elapsed.TotalSeconds:F1} s");
        if (screen == "1280 720") _out.WriteLine(
            "NOTE: the screen is the window's own size, so this shows little here.");
        Assert.Equal(screen, size);
        Assert.False(game.HasExited);
    }

    /// <summary>
    /// Gives the text after "key=", so "WIDTH=1280" yields "1280"; a missing key fails the test and
    /// shows the lines received.
    /// </summary>
    private static string Value(string[] lines, string key)
    {
        foreach (string l in lines)
            if (l.StartsWith(key + "=", StringComparison.Ordinal)) return l[(key.Length + 1)..];
        throw new Xunit.Sdk.XunitException($"xdotool said no {key}: {string.Join(" ", lines)}");
    }

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
