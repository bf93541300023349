using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ConeFactory.Platform.Content;

/// <summary>
/// Component types by their class name: the engine's own (<see cref="EngineComponents.Types"/>) and those a game
/// lists in its own table. Nothing is looked up by name over an assembly's types, so a trimmed build finds every
/// type a scene file names; a test holds each table against the scene files and the assemblies' types.
/// </summary>
public sealed class ComponentRegistry
{
    /// <summary>
    /// What scene files and messages reach on a component type: its constructor, its fields and properties (set by
    /// name from a scene file) and its methods (messages run a method by name, the engine finds the per-frame hooks).
    /// <see cref="Component"/> carries this, so a trimmed build keeps them on every type derived from it.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    // The names of the types marked to be kept spare, found as the table is made (on the pool at the start), not as
    // the engine is made on the way to the first frame.
    private readonly List<(string Name, int Count)> _spared = new();

    /// <summary>The engine's own component types and <paramref name="types"/>.</summary>
    public ComponentRegistry(IEnumerable<Type> types)
    {
        foreach (Type t in EngineComponents.Types) Add(t);
        foreach (Type t in types) Add(t);
    }

    /// <summary>The engine's own component types only.</summary>
    public ComponentRegistry() : this(Array.Empty<Type>()) { }

    /// <summary>
    /// Every component type of the assemblies, found by reflection over their types: for the headless host and the
    /// tests, whose own probe components are in no table. The game's window uses the tables.
    /// </summary>
    [RequiresUnreferencedCode("Reads every type of the assemblies; a trimmed build uses the component tables.")]
    public static ComponentRegistry FromAssemblies(IEnumerable<Assembly> assemblies) =>
        new(assemblies.Where(a => a != typeof(Component).Assembly).SelectMany(TypesOf));

    /// <summary>The types of an assembly that a scene file may name: concrete components that can be made.</summary>
    [RequiresUnreferencedCode("Reads every type of the assembly.")]
    public static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).Select(t => t!).ToArray(); }
        foreach (Type t in types)
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)
                || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly) continue;
            yield return t;
        }
    }

    private void Add(Type t)
    {
        if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t))
            throw new ArgumentException($"{t.FullName} is not a component type that can be made.", nameof(t));
        if (_types.TryGetValue(t.Name, out var existing) && existing != t)
            throw new InvalidOperationException(
                $"Two component types are named {t.Name}: {existing.FullName} and {t.FullName}.");
        _types[t.Name] = t;
        if (t.GetCustomAttribute<SparesAttribute>(false) is { Count: > 0 } spares)
        {
            _spared.RemoveAll(s => s.Name == t.Name);
            _spared.Add((t.Name, spares.Count));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification =
        "Every type here derives from Component, whose annotation keeps these members on each derived type.")]
    public bool TryGet(string name, [DynamicallyAccessedMembers(Members)] out Type type)
    {
        bool found = _types.TryGetValue(name, out Type? t);
        type = t!;
        return found;
    }

    public IEnumerable<Type> All => _types.Values;

    /// <summary>The types marked with <see cref="SparesAttribute"/>: each name (a key of <see cref="TryGet"/>) and
    /// how many to keep.</summary>
    public IReadOnlyList<(string Name, int Count)> Spared => _spared;

    /// <summary>The names scene files may give, each a key of <see cref="TryGet"/>.</summary>
    public IEnumerable<string> Names => _types.Keys;
}
