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
    public SceneFileException? SceneError { get; private init; }
    public string? FontPath { get; private init; }
    public FontSet.Prepared? Font { get; private init; }
    public List<PreparedAtlas> Atlases { get; } = new();

    public required Engine Engine { get; init; }

    public static StartWork Do(EngineServices services, RaylibAudioBackend audio, ArtLibrary art, int scene)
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
        foreach (string c in collections) atlases.Add(art.Prepare(c));
        var (fontPath, glyphs) = font.GetAwaiter().GetResult();
        var work = new StartWork { Engine = engine, SceneError = error, FontPath = fontPath, Font = glyphs };
        work.Atlases.AddRange(atlases);
        // Housekeeping last, off the path to the first frame.
        _ = Task.Run(art.PruneCache);
        return work;
    }
}
