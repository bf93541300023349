namespace ConeFactory.Platform.Content;

/// <summary>
/// The scenes by build index: content/scenes/NN-name.json. Tests may put scenes of their own in place of files.
/// </summary>
public sealed class SceneCatalog
{
    private readonly string _dir;
    private readonly Dictionary<int, (string File, string? Json)> _scenes = new();
    private SceneReader? _reader;
    private ComponentRegistry? _registry;
    // Set from the pool as the start goes on, taken by the first load.
    private volatile ReadingAhead? _ahead;

    private sealed record ReadingAhead(int Index, ComponentRegistry Registry, Task<SceneData> Reading);

    /// <summary>The reading started by <see cref="ReadAhead"/> and not yet taken by a load (for the tests).</summary>
    internal Task? Ahead => _ahead?.Reading;

    public SceneCatalog(string dir)
    {
        _dir = dir;
        if (!Directory.Exists(dir)) return;
        foreach (string path in Directory.GetFiles(dir, "*.json"))
        {
            int index = IndexOf(Path.GetFileName(path));
            if (index < 0) continue;
            if (_scenes.TryGetValue(index, out var other))
                throw new SceneFileException(Relative(path), null, null,
                    $"two scene files have build index {index} (also {other.File})");
            _scenes[index] = (Relative(path), null);
        }
    }

    /// <summary>
    /// The build index of a scene file's name, "NN-name.json" (two digits, a dash, then letters, digits, '_' and '-'),
    /// or -1 for any other name. Plain code rather than a pattern: the first start reads the folder before anything
    /// else and need not build a pattern matcher to do it.
    /// </summary>
    internal static int IndexOf(string fileName)
    {
        const string Json = ".json";
        if (fileName.Length < 4 + Json.Length || !fileName.EndsWith(Json, StringComparison.Ordinal)) return -1;
        if (!char.IsAsciiDigit(fileName[0]) || !char.IsAsciiDigit(fileName[1]) || fileName[2] != '-') return -1;
        for (int i = 3; i < fileName.Length - Json.Length; i++)
        {
            char c = fileName[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return -1;
        }
        return (fileName[0] - '0') * 10 + (fileName[1] - '0');
    }

    /// <summary>The folder the scene files are read from.</summary>
    public string Folder => _dir;

    /// <summary>The catalogue reads its files with the engine's components and sounds.</summary>
    internal void Bind(ComponentRegistry registry, AudioLibrary audio)
    {
        _reader = new SceneReader(registry, audio, _dir);
        _registry = registry;
    }

    /// <summary>
    /// Starts reading and checking scene <paramref name="index"/> on the pool, with the component types the engine
    /// will have, so that its load (the game's first, as the window opens) finds it read. A fault in the file is
    /// thrown by that load, as without this.
    /// </summary>
    public void ReadAhead(int index, ComponentRegistry registry, AudioLibrary audio)
    {
        if (!_scenes.TryGetValue(index, out var scene)) return;
        var (file, json) = scene;
        _ahead = new ReadingAhead(index, registry,
            Task.Run(() => new SceneReader(registry, audio, _dir).Read(file, json ?? ReadFile(file), index)));
    }

    public IEnumerable<int> BuildIndices => _scenes.Keys.OrderBy(i => i);

    public bool Has(int index) => _scenes.ContainsKey(index);

    public string FileOf(int index) => _scenes[index].File;

    /// <summary>Puts a scene given as text in place of build index <paramref name="index"/> (for tests and
    /// tools).</summary>
    public void Set(int index, string json, string name = "test-scene")
    {
        _scenes[index] = ($"{index:00}-{name}.json", json);
        if (_ahead?.Index == index) _ahead = null;
    }

    /// <summary>Takes build index <paramref name="index"/> out of the catalog (a build without that scene).</summary>
    public void Remove(int index)
    {
        _scenes.Remove(index);
        if (_ahead?.Index == index) _ahead = null;
    }

    /// <summary>Reads and checks the scene; throws <see cref="SceneFileException"/> for a faulty file.</summary>
    public SceneData Read(int index)
    {
        if (_reader == null) throw new InvalidOperationException("The catalog is not bound to an engine.");
        if (_ahead is { } ahead && ahead.Index == index)
        {
            // Read once: a later load of the scene reads the file again, as every load does.
            _ahead = null;
            if (ReferenceEquals(ahead.Registry, _registry)) return ahead.Reading.GetAwaiter().GetResult();
        }
        var (file, json) = _scenes[index];
        return _reader.Read(file, json ?? ReadFile(file), index);
    }

    private string ReadFile(string file)
    {
        string full = Path.Combine(_dir, Path.GetFileName(file));
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, null, $"cannot be read: {e.Message}", e);
        }
    }

    private string Relative(string path) => Path.Combine(Path.GetFileName(_dir), Path.GetFileName(path));
}
