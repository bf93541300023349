using System.Diagnostics.CodeAnalysis;
using ConeFactory.Platform.Content;

namespace ConeFactory.Platform;

/// <summary>
/// Marks a component type that scripts add in the middle of play (a drag handler put on the piece a station hands
/// over, the hint arrow's bobbing): the engine makes <see cref="Count"/> of them ahead, while a scene loads, and
/// <see cref="GameObject.AddComponent{T}"/> takes one of those, so the frame that hands the piece over makes nothing.
/// The count is what one visit of the busiest station adds, with room to spare.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SparesAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}

/// <summary>
/// The spare, never-used instances of the component types marked with <see cref="SparesAttribute"/>. Each scene
/// load fills every kind up to its count again (the load makes a whole scene anyway); a frame that adds such a
/// component takes a spare, and only when none is left makes one (counted in <see cref="Missed"/>).
/// </summary>
public sealed class ComponentSpares
{
    private readonly Dictionary<Type, Stack<Component>> _spares = new();
    private readonly List<Kind> _kinds = new();

    private sealed class Kind(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type,
        int count)
    {
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
        public readonly Type Type = type;
        public readonly int Count = count;
        public readonly Stack<Component> Spares = new(count);
        public readonly bool GetsReady = typeof(ISpareReady).IsAssignableFrom(type);
    }

    internal ComponentSpares(ComponentRegistry registry)
    {
        foreach (var (name, count) in registry.Spared)
        {
            if (!registry.TryGet(name, out Type type)) continue;
            var kind = new Kind(type, count);
            _spares[type] = kind.Spares;
            _kinds.Add(kind);
        }
    }

    /// <summary>Components of a kept kind made in a frame because no spare was left.</summary>
    public int Missed { get; private set; }

    /// <summary>Makes every kept kind whole again (at a scene load).</summary>
    internal void Fill(Engine engine)
    {
        foreach (Kind k in _kinds)
        {
            while (k.Spares.Count < k.Count) k.Spares.Push((Component)Activator.CreateInstance(k.Type)!);
            if (!k.GetsReady) continue;
            foreach (Component spare in k.Spares) ((ISpareReady)spare).ReadyWithScene(engine);
        }
    }

    /// <summary>A spare of exactly <paramref name="type"/>, or null when the type is not kept or none is
    /// left.</summary>
    internal Component? Take(Type type)
    {
        if (!_spares.TryGetValue(type, out var stack)) return null;
        if (stack.Count > 0) return stack.Pop();
        Missed++;
        return null;
    }
}

/// <summary>
/// A kept script that makes, with each scene's load, what its Start would otherwise make in play (an arrow's glow
/// object). Called on every spare at every load, also on one kept from an earlier scene, whose things went with
/// that scene.
/// </summary>
public interface ISpareReady
{
    void ReadyWithScene(Engine engine);
}
