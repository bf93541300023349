using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// What can be done on another thread while the window opens: open the audio device, load the first scene, find the
/// font, and (once the window says how big its frame is) build the font and the atlases the scene names, all at once.
/// Nothing else touches the engine meanwhile.
/// </summary>
public sealed class StartWork
{
    public SceneFileException? SceneError { get; private set; }
    public string? FontPath { get; private set; }
    public FontSet.Prepared? Font { get; private set; }
    /// <summary>The start scene's atlases; FrameLoop makes them textures and lets go of them.</summary>
    public List<PreparedAtlas> Atlases { get; } = new();

    public Engine Engine { get; private set; } = null!;

    private int _atlasesDone, _atlasesTotal = 1;

    /// <summary>How far the work has come, 0..1 (read from any thread).</summary>
    public float Progress => Volatile.Read(ref _atlasesDone) / (float)Math.Max(1, Volatile.Read(ref _atlasesTotal));

    /// <param name="scale">The raster scale, given by the main thread once the window is open.</param>
    public static StartWork Do(EngineServices services, RaylibAudioBackend audio, ArtLibrary art, int scene, Task<float> scale, StartWork? progress = null)
    {
        var work = progress ?? new StartWork();
        var engine = new Engine(services) { RethrowScriptErrors = false };
        // The font file on a thread of its own; the audio device first here: the scene's sounds may start as it loads.
        var fontPath = Task.Run(FontSet.FindSystemFont);
        audio.Open();
        SceneFileException? error = null;
        try { engine.LoadScene(scene); }
        catch (SceneFileException e) { error = e; }
        var collections = new HashSet<string>(StringComparer.Ordinal);
        SceneRenderer.CollectionsOf(engine, collections);
        Volatile.Write(ref work._atlasesTotal, collections.Count + 1);

        float s = scale.GetAwaiter().GetResult();
        art.Rescale(s);
        var font = fontPath.ContinueWith(t => FontSet.Prepare(t.Result, s), TaskScheduler.Default);
        var builds = new List<Task<PreparedAtlas>>(collections.Count);
        foreach (string c in collections)
            builds.Add(Task.Run(() =>
            {
                PreparedAtlas a = art.Prepare(c);
                Interlocked.Increment(ref work._atlasesDone);
                return a;
            }));
        foreach (var b in builds) work.Atlases.Add(b.GetAwaiter().GetResult());
        work.Engine = engine;
        work.SceneError = error;
        work.FontPath = fontPath.GetAwaiter().GetResult();
        work.Font = font.GetAwaiter().GetResult();
        // Housekeeping last, off the path to the first frame.
        _ = Task.Run(art.PruneCache);
        return work;
    }
}
