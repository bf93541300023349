/*
 * Scans assemblies by reflection once, in the constructor, into a map from simple class name to
 * component type; TryGet and All then only read it.
 */
using System.Reflection;

namespace ConeFactory.Platform.Content;

/// <summary>Component types by their class name, the engine's own and those of the given assemblies.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) if (a != typeof(Component).Assembly) Add(a);
    }

    private void Add(Assembly assembly)
    {
        Type[] types;
        // When some types fail to load, the exception's array holds null in their places; the rest
        // are still registered.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).Select(t => t!).ToArray(); }
        foreach (Type t in types)
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly) continue;
            // Names carry no namespace, so A.Door and B.Door clash and throw, while an assembly
            // listed twice passes.
            if (_types.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"Two component types are named {t.Name}: {existing.FullName} and {t.FullName}.");
            _types[t.Name] = t;
        }
    }

    /// <summary>
    /// On false, type is null despite its non-nullable signature.
    /// </summary>
    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);

    public IEnumerable<Type> All => _types.Values;
}
