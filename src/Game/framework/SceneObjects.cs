using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The objects a script reaches by name, in one table: the scene files and the scripts meet through these names.
/// The content tests check that each name is an object of the scenes the table is for. A lookup that finds no
/// object, or asks for a name the table does not list, logs one error (once a scene) naming the scene, the script
/// and the object, and the script goes on as if the object were not there.
/// </summary>
public sealed class SceneObjects
{
    private readonly HashSet<string> _names;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Engine? _reportedBy;
    private int _reportedIn = -1;

    public SceneObjects(string script, int[] scenes, params string[][] names)
    {
        Script = script;
        Scenes = scenes;
        _names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string[] group in names)
            foreach (string name in group) _names.Add(name);
        var all = new string[_names.Count];
        _names.CopyTo(all);
        Names = all;
    }

    /// <summary>The script the table belongs to (a class name).</summary>
    public string Script { get; }

    /// <summary>The build indices of the scenes the script runs in.</summary>
    public IReadOnlyList<int> Scenes { get; }

    public IReadOnlyList<string> Names { get; }

    /// <summary>The scenes from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static int[] Range(int first, int last)
    {
        var scenes = new int[last - first + 1];
        for (int i = 0; i < scenes.Length; i++) scenes[i] = first + i;
        return scenes;
    }

    /// <summary>A numbered family by number: <c>Family("Tyre", 3)[2]</c> is "Tyre2"; index 0 is "" (numbers start at 1).</summary>
    public static string[] Family(string baseName, int count, string suffix = "")
    {
        var names = new string[count + 1];
        names[0] = "";
        for (int i = 1; i <= count; i++) names[i] = baseName + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return names;
    }

    /// <summary>The family's names without the empty slot 0, for the table.</summary>
    public static string[] Listed(string[] family) => family.AsSpan(1).ToArray();

    /// <summary>The live object of that name, found for <paramref name="from"/>; null (and one error) when there is none.</summary>
    public GameObject? Find(Component from, string name)
    {
        if (!_names.Contains(name)) Report(from, name, "a name its table does not list");
        GameObject? go = from.Find(name);
        if (go == null) Report(from, name, "no object of that name");
        return go;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object of that name, or null.</summary>
    public T? Get<T>(Component from, string name) where T : class => Find(from, name)?.GetComponent<T>();

    private void Report(Component from, string name, string what)
    {
        Engine engine = from.Engine;
        lock (_reported)
        {
            if (_reportedBy != engine || _reportedIn != engine.SceneLoads)
            {
                _reported.Clear();
                _reportedBy = engine;
                _reportedIn = engine.SceneLoads;
            }
            if (!_reported.Add(name)) return;
        }
        engine.Log.Error($"Scene {engine.SceneIndex} (\"{engine.SceneName}\"), {from.GetType().Name}: \"{name}\": {what}.");
    }
}
