using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The objects a script reaches by name, in one table: the scene files and the scripts meet through these names.
/// Each group of the table lists names and the component the script uses on them (none for an object it only
/// moves or shows); the content tests check that each name is an object of the scenes the table is for, carrying
/// that component. A lookup that finds no object, or no such component on it, or asks for a name or a component
/// the table does not list, logs one error (once a scene) naming the scene, the script and the object, and the
/// script goes on as if the object were not there.
/// </summary>
public sealed class SceneObjects
{
    private readonly Dictionary<string, List<Type>> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Engine? _reportedBy;
    private int _reportedIn = -1;

    /// <summary>A table for <paramref name="script"/> in <paramref name="scenes"/> (none: objects the game makes
    /// itself, in every scene).</summary>
    public SceneObjects(string script, int[] scenes, params Group[] groups)
    {
        Script = script;
        Scenes = scenes;
        var order = new List<string>();
        foreach (Group group in groups)
            foreach (string name in group.Names)
            {
                if (!_names.TryGetValue(name, out List<Type>? types))
                {
                    _names[name] = types = new List<Type>();
                    order.Add(name);
                }
                if (group.Component != null && !types.Contains(group.Component)) types.Add(group.Component);
            }
        Names = order.ToArray();
    }

    /// <summary>Names and the one component the script uses on each (null: the object itself).</summary>
    public readonly record struct Group(string[] Names, Type? Component);

    /// <summary>Objects the script only finds (moves, shows, hides, adds to).</summary>
    public static Group Plain(params string[] names) => new(names, null);

    /// <summary>Objects the script uses a <typeparamref name="T"/> of.</summary>
    public static Group Of<T>(params string[] names) where T : class => new(names, typeof(T));

    /// <summary>The script the table belongs to (a class name).</summary>
    public string Script { get; }

    /// <summary>The build indices of the scenes the script runs in (empty: objects the game makes itself).</summary>
    public IReadOnlyList<int> Scenes { get; }

    public IReadOnlyList<string> Names { get; }

    /// <summary>The components the table lists for <paramref name="name"/> (empty when it only finds the
    /// object).</summary>
    public IReadOnlyList<Type> ComponentsOf(string name) =>
        _names.TryGetValue(name, out List<Type>? types) ? types : Array.Empty<Type>();

    /// <summary>The scenes from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static int[] Range(int first, int last)
    {
        var scenes = new int[last - first + 1];
        for (int i = 0; i < scenes.Length; i++) scenes[i] = first + i;
        return scenes;
    }

    /// <summary>A numbered family by number: <c>Family("Tyre", 3)[2]</c> is "Tyre2"; index 0 is ""
    /// (numbers start at 1).</summary>
    public static string[] Family(string baseName, int count, string suffix = "")
    {
        var names = new string[count + 1];
        names[0] = "";
        for (int i = 1; i <= count; i++)
            names[i] = baseName + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return names;
    }

    /// <summary>Number <paramref name="n"/>'s name from a <see cref="Family"/> made ahead (so a step in play builds no
    /// string), or built as the family builds it when the number lies outside.</summary>
    public static string Numbered(string[] family, int n, string baseName, string suffix = "") =>
        n >= 1 && n < family.Length ? family[n]
            : baseName + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>The family's names without the empty slot 0, for the table.</summary>
    public static string[] Listed(string[] family) => family.AsSpan(1).ToArray();

    /// <summary>The live object of that name, found for <paramref name="from"/>; null (and one error) when there
    /// is none.</summary>
    public GameObject? Find(Component from, string name)
    {
        if (!_names.ContainsKey(name)) Report(from.Engine, from.GetType().Name, name, "a name its table does not list");
        GameObject? go = from.Engine.Find(name);
        if (go == null) Report(from.Engine, from.GetType().Name, name, "no object of that name");
        return go;
    }

    /// <summary>The <typeparamref name="T"/> on the object of that name; null (and one error) when there is no
    /// such object or component, or the table does not list that component for the name.</summary>
    public T? Get<T>(Component from, string name) where T : class
    {
        CheckListed<T>(from.Engine, from, name);
        GameObject? go = Find(from, name);
        if (go == null) return null;
        T? component = go.GetComponent<T>();
        if (component == null) Report(from.Engine, from.GetType().Name, name, $"no {typeof(T).Name} on the object");
        return component;
    }

    /// <summary>The <typeparamref name="T"/> on the object of that name when the loaded scene has one, else null
    /// without a word: for objects that are in some scenes only, or that the game makes when it needs them.</summary>
    public T? Seek<T>(Engine engine, string name) where T : class
    {
        CheckListed<T>(engine, null, name);
        return engine.Find(name)?.GetComponent<T>();
    }

    /// <summary>The object of that name when the loaded scene has one, else null without a word.</summary>
    public GameObject? Seek(Engine engine, string name)
    {
        if (!_names.ContainsKey(name)) Report(engine, Script, name, "a name its table does not list");
        return engine.Find(name);
    }

    /// <summary>Starts the sound on the object of that name.</summary>
    public void PlaySound(Component from, string name) => Get<AudioSource>(from, name)?.Play();

    /// <summary>Stops the sound on the object of that name.</summary>
    public void StopSound(Component from, string name) => Get<AudioSource>(from, name)?.Stop();

    /// <summary>Starts the particles of the object of that name.</summary>
    public void PlayEmitter(Component from, string name) => Get<ParticleEmitter>(from, name)?.Play();

    /// <summary>Stops the particles of the object of that name (those in the air fly on).</summary>
    public void StopEmitter(Component from, string name) => Get<ParticleEmitter>(from, name)?.Stop();

    /// <summary>Starts the frame animation of the object of that name.</summary>
    public void PlayAnimation(Component from, string name) => Get<SpriteAnimator>(from, name)?.Play();

    /// <summary>Stops the frame animation of the object of that name.</summary>
    public void StopAnimation(Component from, string name) => Get<SpriteAnimator>(from, name)?.Stop();

    /// <summary>The script's name is read only for a report: a type's name is not kept for good by the runtime, and
    /// reading it again after a collection makes a new string.</summary>
    private void CheckListed<T>(Engine engine, Component? from, string name)
    {
        if (!_names.TryGetValue(name, out List<Type>? types)) return; // Find names that one
        foreach (Type type in types)
            if (typeof(T).IsAssignableFrom(type)) return;
        Report(engine, from?.GetType().Name ?? Script, name, $"its table lists no {typeof(T).Name} for it");
    }

    private void Report(Engine engine, string who, string name, string what)
    {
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
        engine.Log.Error($"Scene {engine.SceneIndex} (\"{engine.SceneName}\"), {who}: \"{name}\": {what}.");
    }
}
