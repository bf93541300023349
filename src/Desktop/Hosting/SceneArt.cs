using System.Collections;
using ConeFactory.Desktop.Art;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Which atlases are textures, scene by scene: a scene's collections are loaded when it comes up and let go when no
/// scene at hand uses them; ui and fx always stay. While a scene plays, the collections of the scene that comes next
/// are built on another thread, so the next button's load only has to upload them.
/// </summary>
internal sealed class SceneArt
{
    /// <summary>Collections every scene draws from (buttons, arrows, bursts).</summary>
    public static readonly string[] Always = { "ui", "fx" };

    private readonly ArtLibrary _art;
    private readonly ContentLibrary _content;
    private readonly ILog _log;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PreparedAtlas>> _ahead = new(StringComparer.Ordinal);
    private readonly List<string> _loaded = new();

    public SceneArt(ArtLibrary art, ContentLibrary content, ILog log)
    {
        _art = art;
        _content = content;
        _log = log;
        string artRoot = content.Sprites.Root;
        if (Directory.Exists(artRoot))
            foreach (string dir in Directory.GetDirectories(artRoot)) _known.Add(Path.GetFileName(dir));
    }

    /// <summary>What the scene now running draws, and the collections kept for the scenes after it.</summary>
    public void Plan(Engine engine, HashSet<string> needed, HashSet<string> keep)
    {
        needed.Clear();
        SceneRenderer.CollectionsOf(engine, needed);
        foreach (string c in Always) needed.Add(c);
        keep.Clear();
        keep.UnionWith(needed);
        foreach (int next in NextScenes(engine.SceneIndex)) CollectionsOfScene(next, keep);
    }

    /// <summary>Unloads the collections outside <paramref name="keep"/>; built-ahead atlases outside it are dropped too.</summary>
    public void Release(HashSet<string> keep)
    {
        _art.LoadedInto(_loaded);
        for (int i = 0; i < _loaded.Count; i++)
            if (!keep.Contains(_loaded[i])) _art.Release(_loaded[i]);
        var gone = new List<string>();
        foreach (var (c, task) in _ahead)
            if (!keep.Contains(c)) gone.Add(c);
        foreach (string c in gone)
        {
            // A build still running finishes on its own; its pixels go with it.
            if (_ahead.Remove(c, out var task) && task.IsCompletedSuccessfully) task.Result.DropPixels();
        }
    }

    /// <summary>The atlas built ahead for the collection, when there is one at the current scale (it may still be building).</summary>
    public Task<PreparedAtlas>? TakeAhead(string collection)
    {
        if (!_ahead.Remove(collection, out var task)) return null;
        if (task.IsCompletedSuccessfully && task.Result.Scale != _art.Scale) return null;
        return task;
    }

    /// <summary>Starts building, on other threads, what <paramref name="keep"/> holds that is neither loaded nor on its way.</summary>
    public void BuildAhead(HashSet<string> keep)
    {
        foreach (string c in keep)
        {
            if (_art.IsLoaded(c) || _ahead.ContainsKey(c)) continue;
            _ahead[c] = Task.Run(() => _art.Prepare(c));
        }
    }

    /// <summary>Forgets what was built ahead (the art is being drawn at a new scale).</summary>
    public void DropAhead() => _ahead.Clear();

    /// <summary>
    /// The scenes that can follow: the next build index, or, after the last scene, the menu and the first play scene
    /// (the finale goes home or plays again).
    /// </summary>
    private IEnumerable<int> NextScenes(int index)
    {
        if (index < 0) yield break;
        if (_content.Scenes.Has(index + 1)) { yield return index + 1; yield break; }
        if (index > 1 && _content.Scenes.Has(0)) yield return 0;
        if (index > 1 && _content.Scenes.Has(1)) yield return 1;
    }

    /// <summary>The collections a scene file names (read, not built); a scene that cannot be read names none.</summary>
    private void CollectionsOfScene(int index, HashSet<string> into)
    {
        SceneData data;
        try { data = _content.Scenes.Read(index); }
        catch (SceneFileException e)
        {
            _log.Info($"The art of scene {index} is not built ahead: {e.Message}");
            return;
        }
        foreach (ObjectSpec o in data.Objects)
            foreach (ComponentSpec c in o.Components)
                foreach (FieldValue f in c.Fields)
                    if (f.Resolve == null) Collect(f.Value, into);
    }

    private void Collect(object? value, HashSet<string> into)
    {
        switch (value)
        {
            case SpriteRef r: into.Add(r.Collection); break;
            case string s:
                if (SpriteRef.Parse(s) is { } sr && _known.Contains(sr.Collection)) into.Add(sr.Collection);
                else if (_known.Contains(s)) into.Add(s);
                break;
            case EmissionSettings e: Collect(e.sprites, into); break;
            case IEnumerable many:
                foreach (object? item in many) Collect(item, into);
                break;
        }
    }
}
