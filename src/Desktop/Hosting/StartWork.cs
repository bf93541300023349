using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// What can be done on other threads while the window opens: open the audio device, load the first scene, find and
/// draw the font, and build the atlases the scene names, all at once. Nothing else touches the engine meanwhile.
/// </summary>
public sealed class StartWork
{
    public SceneFileException? SceneError { get; private set; }
    public string? FontPath { get; private set; }
    public FontSet.Prepared? Font { get; private set; }
    /// <summary>The start scene's atlases; FrameLoop makes them textures and lets go of them.</summary>
    public List<PreparedAtlas> Atlases { get; } = new();

    public Engine Engine { get; private set; } = null!;
    public ContentLibrary Content { get; private set; } = null!;
    public ArtLibrary Art { get; private set; } = null!;

    private int _atlasesDone, _atlasesTotal = 1;

    /// <summary>How far the work has come, 0..1 (read from any thread).</summary>
    public float Progress => Volatile.Read(ref _atlasesDone) / (float)Math.Max(1, Volatile.Read(ref _atlasesTotal));

    /// <param name="scale">The raster scale of the window as it opens.</param>
    public static StartWork Do(EngineServices services, RaylibAudioBackend audio, ArtLibrary art, int scene, float scale, StartWork? progress = null)
    {
        var work = progress ?? new StartWork();
        // The font file, the audio device and the atlases the scene file seems to name, each on a thread of its own,
        // while the engine is made and the scene loads.
        var fontPath = Task.Run(FontSet.FindSystemFont);
        var audioOpen = Task.Run(audio.Open);
        var known = new HashSet<string>(StringComparer.Ordinal);
        SceneArt.KnownCollections(services.Content, known);
        var guessed = new HashSet<string>(StringComparer.Ordinal);
        SceneArt.GuessCollections(services.Content, scene, known, guessed);
        var builds = new Dictionary<string, Task<PreparedAtlas>>(StringComparer.Ordinal);
        foreach (string c in guessed) builds[c] = Build(art, c, scale, work);
        Volatile.Write(ref work._atlasesTotal, builds.Count + 1);

        JitWarmup.Start(services.ComponentAssemblies);
        var engine = new Engine(services) { RethrowScriptErrors = false };
        // The audio device first: the scene's sounds may start as it loads.
        audioOpen.GetAwaiter().GetResult();
        SceneFileException? error = null;
        try { engine.LoadScene(scene); }
        catch (SceneFileException e) { error = e; }
        var collections = new HashSet<string>(StringComparer.Ordinal);
        SceneRenderer.CollectionsOf(engine, collections);
        foreach (string c in collections)
            if (!builds.ContainsKey(c)) builds[c] = Build(art, c, scale, work);
        Volatile.Write(ref work._atlasesTotal, builds.Count + 1);

        art.Rescale(scale);
        var font = fontPath.ContinueWith(t => FontSet.Prepare(t.Result, scale), TaskScheduler.Default);
        foreach (var (c, b) in builds)
        {
            PreparedAtlas atlas = b.GetAwaiter().GetResult();
            // A guess the scene did not bear out is let go.
            if (collections.Contains(c)) work.Atlases.Add(atlas); else atlas.DropPixels();
        }
        work.Engine = engine;
        work.Content = services.Content;
        work.Art = art;
        work.SceneError = error;
        work.FontPath = fontPath.GetAwaiter().GetResult();
        work.Font = font.GetAwaiter().GetResult();
        // Housekeeping last, off the path to the first frame.
        _ = Task.Run(art.PruneCache);
        return work;
    }

    private static Task<PreparedAtlas> Build(ArtLibrary art, string collection, float scale, StartWork work) =>
        Task.Run(() =>
        {
            PreparedAtlas a = art.Prepare(collection, scale);
            Interlocked.Increment(ref work._atlasesDone);
            return a;
        });
}
