using System.Collections;
using ConeFactory.Desktop.Drawing;
using ConeFactory.Platform;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Art;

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
    private readonly List<string> _loaded = new(), _gone = new();
    private readonly HashSet<string> _keep = new(StringComparer.Ordinal);
    /// <summary>
    /// The next scene's art is started once the new scene's still picture is made (half a second at 60 frames a
    /// second, longer at 4K): until then the graphics driver still holds the last scene's textures, and a first
    /// session drawing the next scene's art meanwhile held all three at once. A scene that makes no picture starts it
    /// after <see cref="AheadAtLatest"/>.
    /// </summary>
    private static readonly TimeSpan AheadAtLatest = TimeSpan.FromSeconds(3);
    private TaskCompletionSource _pictureMade = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SceneArt(ArtLibrary art, ContentLibrary content, ILog log)
    {
        _art = art;
        _content = content;
        _log = log;
        KnownCollections(content, _known);
    }

    /// <summary>The collections there are: the folders of the art folder.</summary>
    public static void KnownCollections(ContentLibrary content, HashSet<string> into)
    {
        string artRoot = content.Sprites.Root;
        if (Directory.Exists(artRoot))
            foreach (string dir in Directory.GetDirectories(artRoot)) into.Add(Path.GetFileName(dir));
    }

    /// <summary>
    /// A quick guess, before the scene is read, at the collections its file and the blocks it includes name: every
    /// quoted "collection/name" or bare collection name. It may name one too many or miss one the scene builds at
    /// run time; it only lets the start begin decoding early.
    /// </summary>
    public static void GuessCollections(ContentLibrary content, int index, HashSet<string> known, HashSet<string> into)
    {
        if (!content.Scenes.Has(index)) return;
        string dir = content.Scenes.Folder;
        var files = new List<string> { Path.Combine(dir, Path.GetFileName(content.Scenes.FileOf(index))) };
        for (int f = 0; f < files.Count; f++)
        {
            string text;
            try { text = File.ReadAllText(files[f]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            for (int at = text.IndexOf('"'); at >= 0 && at + 1 < text.Length;)
            {
                int end = text.IndexOf('"', at + 1);
                if (end < 0) break;
                string word = text.Substring(at + 1, end - at - 1);
                if (word.EndsWith(".json", StringComparison.Ordinal) && f == 0) files.Add(Path.Combine(dir, word));
                int slash = word.IndexOf('/');
                string c = slash > 0 ? word[..slash] : word;
                if (known.Contains(c)) into.Add(c);
                at = text.IndexOf('"', end + 1);
            }
        }
    }

    /// <summary>What the scene now running draws.</summary>
    public static void Needed(Engine engine, HashSet<string> needed)
    {
        needed.Clear();
        SceneRenderer.CollectionsOf(engine, needed);
    }

    /// <summary>Unloads the textures of every collection outside <paramref name="needed"/> and ui and fx (before the
    /// new ones are made).</summary>
    public void ReleaseExcept(HashSet<string> needed)
    {
        _art.LoadedInto(_loaded);
        for (int i = 0; i < _loaded.Count; i++)
            if (!needed.Contains(_loaded[i]) && Array.IndexOf(Always, _loaded[i]) < 0) _art.Release(_loaded[i]);
    }

    /// <summary>
    /// Once the scene is on screen: starts building, on other threads, the collections of the scenes that can follow
    /// (and ui and fx, until they are loaded) that are neither loaded nor on their way, and drops what was built
    /// ahead for scenes no longer in reach.
    /// </summary>
    public void BuildAhead(Engine engine, HashSet<string> needed)
    {
        _pictureMade.TrySetResult();
        _pictureMade = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task shown = _pictureMade.Task;
        _keep.Clear();
        _keep.UnionWith(needed);
        foreach (string c in Always) _keep.Add(c);
        foreach (int next in NextScenes(engine.SceneIndex)) CollectionsInScene(next, _keep);
        _gone.Clear();
        foreach (string c in _ahead.Keys)
            if (!_keep.Contains(c)) _gone.Add(c);
        foreach (string c in _gone)
        {
            // A build still running finishes on its own; its pixels go with it.
            if (_ahead.Remove(c, out var task) && task.IsCompletedSuccessfully) task.Result.DropPixels();
        }
        foreach (string c in _keep)
        {
            if (_art.IsLoaded(c) || _ahead.ContainsKey(c)) continue;
            string collection = c;
            _ahead[c] = Task.Run(async () =>
            {
                await Task.WhenAny(shown, Task.Delay(AheadAtLatest));
                return _art.PrepareAhead(collection);
            });
        }
    }

    /// <summary>The renderer has made the scene's still picture: the last scene's textures are gone, the next scene's
    /// art may be drawn.</summary>
    public void StillPictureMade() => _pictureMade.TrySetResult();

    /// <summary>The atlas built ahead for the collection, when there is one at the current scale (it may still be
    /// building).</summary>
    public Task<PreparedAtlas>? TakeAhead(string collection)
    {
        if (!_ahead.Remove(collection, out var task)) return null;
        // Needed now: it waits no longer for the picture.
        _pictureMade.TrySetResult();
        if (task.IsCompletedSuccessfully && task.Result.Scale != _art.Scale) return null;
        return task;
    }

    /// <summary>The build ahead of a collection, if one is on its way (for tests: it is not taken).</summary>
    internal Task<PreparedAtlas>? AheadOf(string collection) => _ahead.GetValueOrDefault(collection);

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
    internal void CollectionsInScene(int index, HashSet<string> into)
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
                {
                    if (!MayNameArt(f.MemberType)) continue;
                    // Values are made when the scene is built; these kinds need no objects of the scene to be made.
                    object? value;
                    try { value = f.Resolve != null ? f.Resolve(NoObjects) : f.Value; }
                    catch (Exception e) when (e is not OutOfMemoryException) { continue; }
                    Collect(value, into);
                }
    }

    private static readonly Func<string, GameObject> NoObjects = _ => null!;

    private static bool MayNameArt(Type t) =>
        t == typeof(SpriteRef) || t == typeof(string) || t == typeof(EmissionSettings)
            || typeof(IEnumerable<string>).IsAssignableFrom(t);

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
