using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Audio;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// What can be done before the window exists, on another thread while it opens: open the audio device, load the
/// first scene, find the font, build the atlases the scene names. Nothing else touches the engine meanwhile.
/// </summary>
public sealed class StartWork
{
    public SceneFileException? SceneError { get; private set; }
    public string? FontPath { get; private set; }
    public FontSet.Prepared? Font { get; private set; }
    public List<PreparedAtlas> Atlases { get; } = new();

    public Engine Engine { get; private set; } = null!;

    private int _atlasesDone, _atlasesTotal = 1;

    /// <summary>How far the work has come, 0..1 (read from any thread).</summary>
    public float Progress => Volatile.Read(ref _atlasesDone) / (float)Math.Max(1, Volatile.Read(ref _atlasesTotal));

    public static StartWork Do(EngineServices services, RaylibAudioBackend audio, ArtLibrary art, int scene, StartWork? progress = null)
    {
        var engine = new Engine(services) { RethrowScriptErrors = false };
        // The font on a thread of its own; the audio device first here: the scene's sounds may start as it loads.
        var font = Task.Run(() =>
        {
            string? path = FontSet.FindSystemFont();
            return (path, FontSet.Prepare(path, art.Scale));
        });
        audio.Open();
        SceneFileException? error = null;
        try { engine.LoadScene(scene); }
        catch (SceneFileException e) { error = e; }
        var collections = new HashSet<string>(StringComparer.Ordinal);
        SceneRenderer.CollectionsOf(engine, collections);
        var atlases = new List<PreparedAtlas>();
        if (progress != null) Volatile.Write(ref progress._atlasesTotal, collections.Count + 1);
        foreach (string c in collections)
        {
            atlases.Add(art.Prepare(c));
            if (progress != null) Interlocked.Increment(ref progress._atlasesDone);
        }
        var (fontPath, glyphs) = font.GetAwaiter().GetResult();
        var work = progress ?? new StartWork();
        work.Engine = engine;
        work.SceneError = error;
        work.FontPath = fontPath;
        work.Font = glyphs;
        work.Atlases.AddRange(atlases);
        // Housekeeping last, off the path to the first frame.
        _ = Task.Run(art.PruneCache);
        return work;
    }
}
