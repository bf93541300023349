using System.Collections.Concurrent;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// What can be done on other threads while the window opens: open the audio device, load the first scene and run its
/// first frame, find and draw the font, and build the atlases the scene names, all at once. Nothing else touches the
/// engine meanwhile. The window's thread takes the atlases as they come (<see cref="UploadReady"/>).
/// </summary>
public sealed class StartWork
{
    public SceneFileException? SceneError { get; private set; }
    public string? FontPath { get; private set; }
    public FontSet.Prepared? Font { get; private set; }
    /// <summary>True when the scene's first frame has run here: the window draws it before it runs the next.</summary>
    public bool FirstFrameRun { get; private set; }

    public Engine Engine { get; private set; } = null!;
    public ContentLibrary Content { get; private set; } = null!;
    public ArtLibrary Art { get => _art!; private set => Volatile.Write(ref _art, value); }
    private ArtLibrary? _art;

    private readonly ConcurrentQueue<PreparedAtlas> _ready = new();
    private readonly SemaphoreSlim _news = new(0);
    private int _atlasesDone, _atlasesTotal = 1;

    /// <summary>How far the work has come, 0..1 (read from any thread).</summary>
    public float Progress => Volatile.Read(ref _atlasesDone) / (float)Math.Max(1, Volatile.Read(ref _atlasesTotal));

    /// <summary>
    /// On the window's thread: hands the atlases built so far to the art library, whose pages become textures when
    /// the first frame draws from them (the others just after it, see FrameLoop).
    /// </summary>
    public void UploadReady()
    {
        while (_ready.TryDequeue(out PreparedAtlas? atlas)) Art.TakeWaiting(atlas);
    }

    /// <summary>On the window's thread: makes a texture of one page taken so far; false when none waits.</summary>
    public bool UploadOneWaiting() => Volatile.Read(ref _art) is { } art && art.UploadWaiting();

    /// <summary>Waits until an atlas is ready or the work is over, at most <paramref name="most"/>.</summary>
    public void WaitForNews(TimeSpan most) => _news.Wait(most);

    /// <summary>The work is over, done or failed.</summary>
    public void Finished() => _news.Release();

    /// <param name="scale">The raster scale of the window as it opens (the scale <paramref name="art"/> has).</param>
    /// <param name="firstFrame">Given whether the scene loaded, runs its first frame; false when the window is to run it.</param>
    /// <param name="audioOpen">The audio device opening (<see cref="RaylibAudioBackend.Open"/>), waited for before the scene loads.</param>
    public static StartWork Do(EngineServices services, RaylibAudioBackend audio, Task audioOpen, ArtLibrary art, int scene, float scale, StartWork? progress = null,
        Func<Engine, bool, bool>? firstFrame = null)
    {
        var work = progress ?? new StartWork();
        work.Art = art;
        // The font file and the atlases the scene file seems to name, each on a thread of its own, while the engine
        // is made and the scene loads.
        var fontPath = Task.Run(() => FontSet.GameFont(services.Content.Root));
        var known = new HashSet<string>(StringComparer.Ordinal);
        SceneArt.KnownCollections(services.Content, known);
        var guessed = new HashSet<string>(StringComparer.Ordinal);
        SceneArt.GuessCollections(services.Content, scene, known, guessed);
        var builds = new Dictionary<string, Task>(StringComparer.Ordinal);
        foreach (string c in guessed) builds[c] = Build(art, c, scale, work);
        Volatile.Write(ref work._atlasesTotal, builds.Count + 1);

        JitWarmup.Start(services.ComponentAssemblies);
        var engine = new Engine(services) { RethrowScriptErrors = false };
        // The audio device first: the scene's sounds may start as it loads.
        audioOpen.GetAwaiter().GetResult();
        SceneFileException? error = null;
        try { engine.LoadScene(scene); }
        catch (SceneFileException e) { error = e; }
        StartMarks.Mark("scene-loaded");
        // A guess the scene does not bear out is let go by the window's first frame, as at any change of scene.
        var collections = new HashSet<string>(StringComparer.Ordinal);
        SceneRenderer.CollectionsOf(engine, collections);
        foreach (string c in collections)
            if (!builds.ContainsKey(c)) builds[c] = Build(art, c, scale, work);
        Volatile.Write(ref work._atlasesTotal, builds.Count + 1);
        var font = fontPath.ContinueWith(t => FontSet.Prepare(t.Result, scale), TaskScheduler.Default);

        if (firstFrame != null)
        {
            try { work.FirstFrameRun = firstFrame(engine, error == null); }
            catch (SceneFileException e) { error = e; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                services.Log.Error($"A frame failed and was skipped: {e.GetType().Name}: {e.Message}");
                work.FirstFrameRun = true;
            }
            if (work.FirstFrameRun) audio.Update(engine.Clock.RealTime);
        }
        StartMarks.Mark("first-frame-run");
        foreach (Task b in builds.Values) b.GetAwaiter().GetResult();
        work.Engine = engine;
        work.Content = services.Content;
        work.SceneError = error;
        work.FontPath = fontPath.GetAwaiter().GetResult();
        work.Font = font.GetAwaiter().GetResult();
        StartMarks.Mark("work-done");
        // Housekeeping last, off the path to the first frame.
        _ = Task.Run(art.PruneCache);
        return work;
    }

    private static Task Build(ArtLibrary art, string collection, float scale, StartWork work) =>
        Task.Run(() =>
        {
            PreparedAtlas a = art.Prepare(collection, scale);
            work._ready.Enqueue(a);
            Interlocked.Increment(ref work._atlasesDone);
            work._news.Release();
        });
}
