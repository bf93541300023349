using System.Numerics;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Desktop.Drawing.Text;
using ConeFactory.Desktop.Hosting;
using ConeFactory.Desktop.Input;
using ConeFactory.Desktop.Services;
using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;
using ConeFactory.Platform.Text;

namespace ConeFactory.Desktop.Startup;

/// <summary>Everything the start made, handed to the window's thread once, when it is all done.</summary>
/// <param name="FirstFrameRun">The scene's first frame has run during the start: the window draws it before it runs
/// the next.</param>
/// <param name="SceneError">The first scene could not be loaded: the window shows the fault.</param>
internal sealed record Booted(
    WindowServices Services,
    Engine Engine,
    DesktopDevice Device,
    RaylibAudioBackend Audio,
    ContentLibrary Content,
    ArtLibrary Art,
    FontSet Font,
    FontSet.Prepared? Glyphs,
    WindowIcon Icon,
    SceneFileException? SceneError,
    bool FirstFrameRun);

/// <summary>The start's end: the game, or no game and the process's exit code (the reason is already said).</summary>
internal readonly record struct BootOutcome(Booted? Game, int Exit)
{
    public static BootOutcome Failed(int exit) => new(null, exit);
}

/// <summary>
/// The game's start, everything but the window: it runs on the pool while the window's thread opens the window
/// (the longest part of the start), each step starting what it can at once and awaiting only what it needs:
/// <list type="number">
/// <item>the content, the table of component types and whether the desktop wants less motion, all at once and while
/// the one-window rule is taken; then the services (log, preferences, ads, made by the program);</item>
/// <item>the device and the audio device (opening on its own), the texts, the engine's services, the art
/// library;</item>
/// <item>the first scene's atlases (those its file names) and the font, each on its own, while the engine is made,
/// the scene loads and its first frame runs;</item>
/// <item>the atlases the loaded scene draws that its file did not name; then all of it awaited at once.</item>
/// </list>
/// Nothing else touches the engine meanwhile. <see cref="BootProgress"/> tells the window how far it has come.
/// </summary>
internal sealed class Boot
{
    /// <summary>The game's own code, besides the engine's.</summary>
    private static readonly System.Reflection.Assembly[] ComponentAssemblies =
        { typeof(ConeFactory.Game.Ads.MobAdsNetwork).Assembly };
    /// <summary>How long the desktop's wish for less motion is waited for (a settings program is asked).</summary>
    private static readonly TimeSpan MotionAnswer = TimeSpan.FromSeconds(1.5);

    private readonly DesktopOptions _options;
    private readonly Task<WindowServices> _services;
    private readonly WindowClaim? _claim;
    private readonly BootProgress _progress;

    private Boot(DesktopOptions options, Task<WindowServices> services, WindowClaim? claim, BootProgress progress)
    {
        _options = options;
        _services = services;
        _claim = claim;
        _progress = progress;
    }

    /// <summary>
    /// Starts the start on the pool; returns at once. <paramref name="progress"/> is told once it is over.
    /// </summary>
    /// <param name="services">Made by the program on another thread (after the one-window rule is won).</param>
    /// <param name="claim">The one-window rule: a copy turned away makes nothing.</param>
    public static Task<BootOutcome> Start(DesktopOptions options, Task<WindowServices> services, WindowClaim? claim,
        BootProgress progress)
    {
        Task<BootOutcome> boot = Task.Run(() => new Boot(options, services, claim, progress).Run());
        // Once the result is there (made or failed), the window's thread is woken to take it.
        boot.ContinueWith(_ => progress.Finished(), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return boot;
    }

    private async Task<BootOutcome> Run()
    {
        Task<ContentLibrary> reading = Task.Run(() => new ContentLibrary(ContentLibrary.FindRoot()));
        Task<ComponentRegistry> registry = Task.Run(GameComponents.Registry);
        Task<bool> lessMotion = Task.Run(() => SystemMotion.WantsLess());
        // A copy the one-window rule turns away makes nothing of its own (what it read is let go).
        if (_claim != null && !(await _claim.Claimed).Won) return BootOutcome.Failed(0);
        WindowServices services = await _services;
        ILog log = services.Log;
        // Full screen is the player's: --fullscreen or --windowed for this start, else what the grown-ups' corner
        // keeps; a kiosk is always full screen.
        bool full = _options.StartsFullScreen(GameSettings.Kiosk(services.Prefs),
            GameSettings.FullScreen(services.Prefs));
        var device = new DesktopDevice(log) { PlayerFullScreen = full };
        var audio = new RaylibAudioBackend(log);
        Task audioOpen = Task.Run(audio.Open);
        StartMarks.Mark("services");
        try
        {
            ContentLibrary content;
            try { content = await reading; }
            catch (Exception e) when (e is DirectoryNotFoundException or SceneFileException or IOException)
            {
                log.Error(e.Message);
                return await Close(audio, audioOpen, 1);
            }
            int? start = StartScene(content, log);
            if (start == null) return await Close(audio, audioOpen, 2);
            // The font and the atlases the scene file seems to name first, each on a thread of its own, while the
            // rest is made, the engine with it, and the scene loads.
            var disk = new ArtDiskCache(ArtDiskCache.DefaultFolder());
            float scale = FrameLoop.ScaleOf(_options.Width, _options.Height);
            var art = new ArtLibrary(content.Sprites, disk, log, scale);
            _progress.ArtMade(art);
            Task<(FontSet Font, FontSet.Prepared? Glyphs)> font = PrepareFont(content.Root, scale, log);
            var builds = new Dictionary<string, Task>(StringComparer.Ordinal);
            var known = new HashSet<string>(StringComparer.Ordinal);
            SceneArt.KnownCollections(content, known);
            var guessed = new HashSet<string>(StringComparer.Ordinal);
            SceneArt.GuessCollections(content, start.Value, known, guessed);
            foreach (string c in guessed) builds[c] = Build(art, c, scale);
            _progress.Expect(builds.Count + 1);
            var icon = new WindowIcon(content, disk, log);
            var texts = new TextLibrary(TextLibrary.FolderIn(content.Root), GameSettings.Languages, log);
            // Calm motion starts on when the desktop wants less animation, unless the player or the defaults file said.
            bool less = await Task.WhenAny(lessMotion, Task.Delay(MotionAnswer)) == lessMotion
                && lessMotion.IsCompletedSuccessfully && lessMotion.Result;
            SettingDefaults defaults = SystemMotion.AddTo(services.Defaults, less);
            IPreferences stored = services.Prefs is DefaultedPreferences seen ? seen.Stored : services.Prefs;
            var engineServices = new EngineServices
            {
                Log = log,
                Prefs = ReferenceEquals(defaults, services.Defaults)
                    ? services.Prefs
                    : new DefaultedPreferences(stored, defaults),
                Defaults = defaults,
                Device = device,
                Audio = audio,
                Content = content,
                Random = new GameRandom(_options.Seed ?? (_options.FixedStep ? 1 : Environment.TickCount)),
                ComponentAssemblies = ComponentAssemblies,
                Registry = await registry,
                TextLibrary = texts,
                Texts = LanguageChoice.Start(texts, _options.Language, services.Prefs, log),
            };
            StartMarks.Mark("content");

            var engine = new Engine(engineServices) { RethrowScriptErrors = false };
            // The audio device first: the scene's sounds may start as it loads.
            await audioOpen;
            StartMarks.Mark("audio-open");
            SceneFileException? error = null;
            try { engine.LoadScene(start.Value); }
            catch (SceneFileException e) { error = e; }
            StartMarks.Mark("scene-loaded");
            // A guess the scene does not bear out is let go by the window's first frame, as at any change of scene.
            var collections = new HashSet<string>(StringComparer.Ordinal);
            SceneRenderer.CollectionsOf(engine, collections);
            foreach (string c in collections)
                if (!builds.ContainsKey(c)) builds[c] = Build(art, c, scale);
            _progress.Expect(builds.Count + 1);

            bool firstFrameRun = false;
            try { firstFrameRun = FirstFrame(engine, error == null); }
            catch (SceneFileException e) { error = e; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error($"A frame failed and was skipped: {e.GetType().Name}: {e.Message}");
                firstFrameRun = true;
            }
            if (firstFrameRun) audio.Update(engine.Clock.RealTime);
            StartMarks.Mark("first-frame-run");
            await Task.WhenAll(builds.Values);
            StartMarks.Mark("atlases");
            var (fontSet, glyphs) = await font;
            StartMarks.Mark("work-done");
            var game = new Booted(services, engine, device, audio, content, art, fontSet, glyphs, icon, error,
                firstFrameRun);
            return new BootOutcome(game, 0);
        }
        catch
        {
            await Close(audio, audioOpen, 1);
            throw;
        }
    }

    /// <summary>The game cannot start: the audio device is closed once it has opened (or failed to).</summary>
    private static async Task<BootOutcome> Close(RaylibAudioBackend audio, Task audioOpen, int exit)
    {
        try { await audioOpen; }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        audio.Close();
        return BootOutcome.Failed(exit);
    }

    /// <summary>
    /// The game's fonts, found on the pool: the faces every scene text is shaped in start loading at once (the first
    /// frame's texts need them), and the labels' glyphs are drawn at the scale, to become a texture on the window's
    /// thread. Meanwhile a text is shaped and drawn once (<see cref="WarmText"/>).
    /// </summary>
    private static async Task<(FontSet Font, FontSet.Prepared? Glyphs)> PrepareFont(string contentRoot, float scale,
        ILog log)
    {
        string? path = await Task.Run(() => FontSet.GameFont(contentRoot));
        var font = new FontSet(log, path);
        Task warm = WarmText(font);
        FontSet.Prepared? glyphs = await Task.Run(() => FontSet.Prepare(path, scale));
        await warm;
        return (font, glyphs);
    }

    /// <summary>
    /// The first frame's texts are shaped and drawn on the window's thread, and the first text ever shaped and drawn
    /// also pays for what the text libraries set up once (and, in a build compiled as it runs, for compiling the text
    /// code): that much of the first frame was the text's. A text is shaped and drawn here, in both weights, on the
    /// pool while the scene loads, with a shaper of its own; the faces themselves are safe to share.
    /// </summary>
    private static async Task WarmText(FontSet font)
    {
        if (font.FacesLoading is not { } loading) return;
        TextFaces faces;
        try { faces = await loading; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return; }
        using var shaper = new TextShaper(faces);
        foreach (bool bold in new[] { false, true })
        {
            TextBlock block = TextBlock.Lay(shaper, GameWindow.Title, bold, 12, 2, languageRtl: false);
            TextRaster.Render(block, faces, bold, 48, LineAlign.Centre, out _, out _);
        }
    }

    private Task Build(ArtLibrary art, string collection, float scale) =>
        Task.Run(() => _progress.AtlasReady(art.Prepare(collection, scale)));

    /// <summary>
    /// The play assist and the ads panel are set up, then the scene's first frame runs on the start's thread while the
    /// window opens (the loop draws it as its first): no input can have come yet. Not for a scene that failed to load
    /// (the window shows the fault), nor for a screenshot taken at once, which shows the scene before any frame.
    /// </summary>
    private bool FirstFrame(Engine engine, bool loaded)
    {
        AssistMode mode = _options.Demo ? AssistMode.Demo : _options.Switch ? AssistMode.Switch : AssistMode.Keyboard;
        PlayAssist.Install(engine, new AssistOptions { Mode = mode });
        if (_options.AdsPanel) Ads.DesktopAds.ShowPanel(engine);
        if (!loaded || FrameLoop.FramesToShoot(_options) == 0) return false;
        engine.ScreenSize = new Vector2(_options.Width, _options.Height);
        InputReader.Neutral(engine.Input);
        float delta = _options.FixedStep ? FrameLoop.FixedDelta : 0f;
        engine.Frame(delta, delta);
        return true;
    }

    /// <summary>
    /// The build index to start at, with the fixture installed when needed; null (after a line) when there is none.
    /// </summary>
    private int? StartScene(ContentLibrary content, ILog log)
    {
        if (_options.DevScene)
        {
            if (DevFixture.Install(content)) return DevFixture.BuildIndex;
            Console.Error.WriteLine($"error: the demo fixture scenes/{DevFixture.FileName} is not in {content.Root}.");
            return null;
        }
        if (_options.Scene is int n)
        {
            if (content.Scenes.Has(n)) return n;
            Console.Error.WriteLine($"error: there is no scene {n} in {content.Root}.");
            return null;
        }
        if (content.Scenes.Has(0)) return 0;
        if (DevFixture.Install(content))
        {
            log.Info($"There is no scene 0 yet; starting the demo fixture scenes/{DevFixture.FileName}.");
            return DevFixture.BuildIndex;
        }
        Console.Error.WriteLine($"error: there is no scene 0 in {content.Root}.");
        return null;
    }
}
