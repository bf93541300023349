using System.Globalization;

namespace ConeFactory.Desktop.Startup;

/// <summary>The window's command line: plain flags, no option library.</summary>
public sealed class DesktopOptions
{
    /// <summary>Build index to start at; null means scene 0 (or the demo fixture when there is no scene 0).</summary>
    public int? Scene { get; init; }
    /// <summary>Start in the demo fixture scene (--scene dev).</summary>
    public bool DevScene { get; init; }
    public string? PrefsPath { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    public double After { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>--windowed or --fullscreen was given: that start's screen mode wins over the stored choice.</summary>
    public bool ScreenGiven { get; init; }
    /// <summary>Kiosk for this start (--kiosk): full screen, and every way out asks the grown-ups' gate.</summary>
    public bool Kiosk { get; init; }
    /// <summary>Another system-wide defaults file (--defaults PATH), instead of the system's place.</summary>
    public string? DefaultsPath { get; init; }
    public bool Help { get; init; }
    /// <summary>Open the ads diagnostic panel when the first scene starts; only then does F9 toggle it.</summary>
    public bool AdsPanel { get; init; }
    /// <summary>Debug lines too (a line every frame from the scrolling belts), on the console and in the log
    /// file.</summary>
    public bool Verbose { get; init; }
    /// <summary>Window size in pixels at start (--size WxH); 1280 x 720 when not given.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The game plays itself (--demo), with its preferences in memory; any key or click hands it
    /// back.</summary>
    public bool Demo { get; init; }
    /// <summary>One-switch play (--switch): the focus steps by itself, one key uses it.</summary>
    public bool Switch { get; init; }
    /// <summary>The ads-free edition (--no-ads): the ad service never starts and nothing asks about ads.</summary>
    public bool NoAds { get; init; }
    /// <summary>Folder for the demo's pictures of every station (--screenshots DIR); implies --demo.</summary>
    public string? ShotsFolder { get; init; }
    /// <summary>The language to speak (--language CODE: en, es, fr, de, it, pt-BR, pl, tr, ar, zh-CN, or qps), over the
    /// corner's choice and the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Whether the window opens full screen: always in kiosk mode; else --windowed or --fullscreen for this
    /// start, else the stored choice (the grown-ups' corner, F11).</summary>
    public bool StartsFullScreen(bool kiosk, bool stored) => kiosk || (ScreenGiven ? FullScreen : stored);

    /// <summary>Screenshot runs step a fixed 1/60 s per frame so the same command gives the same picture.</summary>
    public bool FixedStep => ScreenshotPath != null || ShotsFolder != null;

    public const string Usage =
        """
        Usage: ConeFactory.Desktop [options]

          --scene N             start at scene N (default 0); --scene dev starts the demo fixture
          --prefs PATH          preferences file to use
          --seed N              seed of the game's random numbers
          --screenshot PATH     play on a fixed 1/60 s step, save a PNG of the window and exit
          --after SECONDS       game time to play before the screenshot (default 0)
          --windowed            start in a window (default)
          --fullscreen          start full screen
          --kiosk               kiosk: full screen, and leaving the game asks the grown-ups' gate
          --defaults PATH       system-wide defaults file to use (default: the system's place)
          --size WxH            window size in pixels at start (default 1280x720)
          --demo                the game plays itself, from the menu to the finale and home; any key or
                                click hands it back (preferences kept in memory)
          --switch              one-switch play: the focus steps by itself, Space or Enter uses it
          --screenshots DIR     the demo on a fixed step, saving a picture of every station into DIR
          --ads-panel           open the ads diagnostic panel at start (and let F9 toggle it)
          --language CODE       the game's language: en, es, fr, de, it, pt-BR, pl, tr, ar, zh-CN
                                (qps: the pseudo-language for testing); default the grown-ups'
                                corner's choice, else the system's
          --no-ads              the ads-free edition: no ads, no question about them
          --verbose             write debug lines too (many a second) to the console and the log file
          --help                show this text
        """;

    /// <summary>Parses the arguments; on a fault returns null and the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? fault = null;
        DesktopOptions? options = ParseCore(args, ref fault);
        error = fault;
        return options;
    }

    private static DesktopOptions? ParseCore(IReadOnlyList<string> args, ref string? error)
    {
        int? scene = null, seed = null;
        bool dev = false, full = false, screenGiven = false, kiosk = false, help = false, afterGiven = false,
            adsPanel = false, verbose = false;
        string? prefs = null, shot = null, shots = null, defaults = null, language = null;
        bool demo = false, oneSwitch = false, noAds = false;
        double after = 0;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value(ref string? fault)
            {
                if (i + 1 >= args.Count) { fault = $"{a} needs a value"; return null; }
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--scene":
                    {
                        string? v = Value(ref error);
                        if (v == null) return null;
                        if (v == "dev") { dev = true; scene = null; break; }
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                        {
                            error =
                            $"--scene wants a scene number or \"dev\", not \"{v}\""; return null;
                        }
                        scene = n;
                        dev = false;
                        break;
                    }
                case "--prefs":
                    prefs = Value(ref error);
                    if (prefs == null) return null;
                    if (prefs.Length == 0) { error = "--prefs wants a file path"; return null; }
                    break;
                case "--seed":
                    {
                        string? v = Value(ref error);
                        if (v == null) return null;
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                            out int n)) { error = $"--seed wants a whole number, not \"{v}\""; return null; }
                        seed = n;
                        break;
                    }
                case "--screenshot":
                    shot = Value(ref error);
                    if (shot == null) return null;
                    if (shot.Length == 0) { error = "--screenshot wants a file path"; return null; }
                    break;
                case "--after":
                    {
                        string? v = Value(ref error);
                        if (v == null) return null;
                        if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture,
                            out after) || after < 0 || after > 3600)
                        { error = $"--after wants seconds between 0 and 3600, not \"{v}\""; return null; }
                        afterGiven = true;
                        break;
                    }
                case "--windowed":
                    full = false;
                    screenGiven = true;
                    break;
                case "--fullscreen":
                    full = true;
                    screenGiven = true;
                    break;
                case "--kiosk":
                    kiosk = true;
                    break;
                case "--defaults":
                    defaults = Value(ref error);
                    if (defaults == null) return null;
                    if (defaults.Length == 0) { error = "--defaults wants a file path"; return null; }
                    break;
                case "--ads-panel":
                    adsPanel = true;
                    break;
                case "--no-ads":
                    noAds = true;
                    break;
                case "--demo":
                    demo = true;
                    break;
                case "--switch":
                    oneSwitch = true;
                    break;
                case "--screenshots":
                    shots = Value(ref error);
                    if (shots == null) return null;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--language":
                    language = Value(ref error);
                    if (language == null) return null;
                    if (!Game.Framework.LanguageChoice.IsOffered(language))
                    {
                        error = $"--language wants one of {string.Join(", ", Game.Framework.GameSettings.Languages)} " +
                        $"(or qps), not \"{language}\""; return null;
                    }
                    break;
                case "--size":
                    {
                        string? v = Value(ref error);
                        if (v == null) return null;
                        int x = v.IndexOf('x');
                        if (x < 0 || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture,
                            out width) ||
                            !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture,
                                out height) ||
                            width < 320 || height < 180 || width > 7680 || height > 4320)
                        {
                            error = $"--size wants WIDTHxHEIGHT between 320x180 and 7680x4320, not \"{v}\"";
                            return null;
                        }
                        break;
                    }
                default:
                    error = $"unknown option \"{a}\"";
                    return null;
            }
        }
        if (afterGiven && shot == null) { error = "--after goes with --screenshot"; return null; }
        if (shot != null && shots != null) { error = "--screenshot and --screenshots do not go together"; return null; }
        return new DesktopOptions
        {
            Scene = scene,
            DevScene = dev,
            PrefsPath = prefs,
            Seed = seed,
            ScreenshotPath = shot,
            After = after,
            FullScreen = full,
            ScreenGiven = screenGiven,
            Kiosk = kiosk,
            DefaultsPath = defaults,
            Help = help,
            AdsPanel = adsPanel,
            Verbose = verbose,
            Width = width,
            Height = height,
            Demo = demo
            || shots != null,
            Switch = oneSwitch,
            ShotsFolder = shots,
            Language = language,
            NoAds = noAds
        };
    }
}
