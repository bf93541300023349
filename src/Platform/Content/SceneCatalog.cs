namespace ConeFactory.Platform.Content;

/// <summary>
/// The scenes by build index: content/scenes/NN-name.json. Tests may put scenes of their own in place of files.
/// </summary>
public sealed class SceneCatalog
{
    private readonly string _dir;
    private readonly Dictionary<int, (string File, string? Json)> _scenes = new();
    private SceneReader? _reader;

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
    internal void Bind(ComponentRegistry registry, AudioLibrary audio) => _reader =
        new SceneReader(registry, audio, _dir);

    public IEnumerable<int> BuildIndices => _scenes.Keys.OrderBy(i => i);

    public bool Has(int index) => _scenes.ContainsKey(index);

    public string FileOf(int index) => _scenes[index].File;

    /// <summary>Puts a scene given as text in place of build index <paramref name="index"/> (for tests and
    /// tools).</summary>
    public void Set(int index, string json, string name = "test-scene") => _scenes[index] =
        ($"{index:00}-{name}.json", json);

    /// <summary>Takes build index <paramref name="index"/> out of the catalog (a build without that scene).</summary>
    public void Remove(int index) => _scenes.Remove(index);

    /// <summary>Reads and checks the scene; throws <see cref="SceneFileException"/> for a faulty file.</summary>
    public SceneData Read(int index)
    {
        if (_reader == null) throw new InvalidOperationException("The catalog is not bound to an engine.");
        var (file, json) = _scenes[index];
        if (json == null)
        {
            string full = Path.Combine(_dir, Path.GetFileName(file));
            try { json = File.ReadAllText(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SceneFileException(file, null, null, $"cannot be read: {e.Message}", e);
            }
        }
        return _reader.Read(file, json, index);
    }

    private string Relative(string path) => Path.Combine(Path.GetFileName(_dir), Path.GetFileName(path));
}
