namespace ConeFactory.Platform.Content;

/// <summary>Everything a scene is made of, under one content folder: scenes, art and sounds.</summary>
public sealed class ContentLibrary
{
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        Scenes = new SceneCatalog(Path.Combine(Root, "scenes"));
        Sprites = new SpriteLibrary(Path.Combine(Root, "art"));
        Audio = new AudioLibrary(Path.Combine(Root, "audio"));
    }

    public string Root { get; }
    public SceneCatalog Scenes { get; }
    public SpriteLibrary Sprites { get; }
    public AudioLibrary Audio { get; }
    public MaterialLibrary Materials { get; } = new();

    /// <summary>
    /// The game's content folder: $CONE_FACTORY_CONTENT when set, otherwise the first folder named "content" with a
    /// "scenes" folder inside, looking upwards from the program's own folder.
    /// </summary>
    public static string FindRoot()
    {
        string? env = Environment.GetEnvironmentVariable("CONE_FACTORY_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder was not found (set CONE_FACTORY_CONTENT).");
    }
}

/// <summary>Shared materials by name, created on first use.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Drawing.SharedMaterial> _materials = new();

    public Drawing.SharedMaterial Get(string name)
    {
        if (!_materials.TryGetValue(name, out var m)) _materials[name] = m = new Drawing.SharedMaterial(name);
        return m;
    }
}
