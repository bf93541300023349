/*
 * Tests the command line at two levels. Most tests call DesktopOptions.Parse directly, which gives
 * either options and a null error, or null and a reason; StartsFullScreen then combines the parsed
 * choice with the kiosk and stored settings. The last two start the built program through
 * DesktopProcess and check its exit code and message, for starts that end before a window opens.
 */
using ConeFactory.Desktop.Startup;
using ConeFactory.Desktop.Tests.Window;

namespace ConeFactory.Desktop.Tests.Startup;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(new[] { "--scene", "3", "--prefs", "/tmp/p.json", "--seed", "-7", "--screenshot",
            "a.png", "--after", "2.5", "--fullscreen", "--verbose", "--size", "960x720" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((3, "/tmp/p.json", -7, "a.png", 2.5, true, false),
            (o.Scene, o.PrefsPath, o.Seed, o.ScreenshotPath, o.After, o.FullScreen, o.DevScene));
        // No argument names the fixed step; Parse derives it. It is on for this line and for
        // --screenshots below, and off for a plain --demo.
        Assert.True(o.FixedStep);
        Assert.True(o.Verbose);
        Assert.Equal((960, 720), (o.Width, o.Height));

        // A --windowed after --fullscreen cancels it, and the word "dev" sets DevScene while the
        // scene number stays null.
        var dev = DesktopOptions.Parse(new[] { "--fullscreen", "--windowed", "--scene", "dev" }, out _)!;
        Assert.Equal((true, (int?)null, false, false, false),
            (dev.DevScene, dev.Scene, dev.FullScreen, dev.FixedStep, dev.Verbose));
        Assert.Equal((false, false), (dev.Demo, dev.Switch));

        // The station pictures come from the demo on the fixed step.
        var shots = DesktopOptions.Parse(new[] { "--screenshots", "docs/x", "--switch" }, out _)!;
        Assert.Equal(("docs/x", true, true, true), (shots.ShotsFolder, shots.Demo, shots.FixedStep, shots.Switch));
        var demo = DesktopOptions.Parse(new[] { "--demo" }, out _)!;
        Assert.Equal((true, false), (demo.Demo, demo.FixedStep));
        Assert.False(demo.NoAds);
        Assert.True(DesktopOptions.Parse(new[] { "--no-ads", "--demo" }, out _)!.NoAds);
    }

    /// <summary>
    /// Kiosk decides first, then this start's option, then the stored choice. With --windowed and a
    /// stored true the result is false, yet the same option in a kiosk gives true.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new string[0], false, true, true)]
    [InlineData(new[] { "--windowed" }, false, true, false)]    // this start's choice wins over the stored one
    [InlineData(new[] { "--fullscreen" }, false, false, true)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false, true, false)]
    [InlineData(new[] { "--windowed" }, true, false, true)]     // a kiosk is always full screen
    [InlineData(new[] { "--kiosk", "--defaults", "/etc/x.json" }, true, false, true)]
    public void The_window_opens_full_screen_by_this_starts_option_else_by_the_stored_choice(string[] args, bool kiosk,
        bool stored, bool expected)
    {
        DesktopOptions o = DesktopOptions.Parse(args, out _)!;
        // The kiosk state is passed in separately from the parsed Kiosk flag, so the --windowed
        // row can be a kiosk without having --kiosk on its line.
        Assert.Equal(expected, o.StartsFullScreen(kiosk, stored));
        Assert.Equal(args.Contains("--kiosk"), o.Kiosk);
        Assert.Equal(args.Contains("--defaults") ? "/etc/x.json" : null, o.DefaultsPath);
    }

    /// <summary>
    /// The tag comes back spelled as it was given: "zh-cn" stays in lower case. No option means
    /// null, with no error.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("de", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("zh-cn", "zh-cn")]
    [InlineData("qps", "qps")]
    public void The_language_is_one_the_game_has_or_the_pseudo_language(string? given, string? read)
    {
        var o = DesktopOptions.Parse(given == null ? Array.Empty<string>() : new[] { "--language", given },
            out var error)!;
        Assert.Null(error);
        Assert.Equal(read, o.Language);
    }

    /// <summary>
    /// The rows cover missing and empty values, text that is not a whole number, values out of
    /// range, and combinations: --after needs a --screenshot, and --screenshots excludes it. A bare
    /// "pt" is refused although "pt-BR" is accepted, so a language is not matched by its first
    /// part.
    /// </summary>
    [Theory]
    [InlineData("--defaults")]
    [InlineData("--defaults", "")]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--scene", "two")]
    [InlineData("--scene", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--after", "-1", "--screenshot", "a.png")]
    [InlineData("--after", "1")]
    [InlineData("--screenshot", "")]
    [InlineData("--prefs")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280x-720")]
    [InlineData("--screenshots")]
    [InlineData("--screenshots", "d", "--screenshot", "a.png")]
    [InlineData("--language")]
    [InlineData("--language", "xx")]
    [InlineData("--language", "pt")]
    [InlineData("--language", "")]
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData(2, "--nope")]
    [InlineData(0, "--help")]
    public void The_program_exits_with_usage_without_opening_a_window(int code, string arg)
    {
        // Exit code 2 marks a bad command line and 0 a request for help. Both streams are joined
        // because the test does not care which one carries the usage text.
        var r = DesktopProcess.Run(new[] { arg }, display: null, contentRoot: null, cacheHome: null);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains("Usage: ConeFactory.Desktop", r.Output + r.Errors);
    }

    [Fact]
    public void With_no_display_the_program_says_so_and_exits_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null display alone would let the child inherit the one the tests run on; noDisplay
        // removes the variables.
        var r = DesktopProcess.Run(Array.Empty<string>(), display: null, contentRoot: null, cacheHome: null,
            noDisplay: true);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("There is no display to open the window on", r.Output + r.Errors);
    }
}
