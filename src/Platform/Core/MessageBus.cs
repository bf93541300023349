using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ConeFactory.Platform;

/// <summary>
/// Named callbacks: a method name sent to an object runs that method on every component of the object that has
/// one, public or not. A sender with a number other than 0 passes it as the one int argument; a sender with 0
/// passes none. An empty or unknown name runs nothing. Lookups are compiled once per type and name: on the first
/// message, or beforehand for every method of the known component types (<see cref="Prepare"/>, off the main
/// thread), so that no frame of the game makes one.
/// </summary>
public sealed class MessageBus
{
    private readonly struct Key : IEquatable<Key>
    {
        public readonly Type Type;
        public readonly string Name;
        public Key(Type type, string name) { Type = type; Name = name; }
        public bool Equals(Key other) => Type == other.Type
            && string.Equals(Name, other.Name, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(Type, Name);
    }

    private sealed class Target
    {
        public Action<Component>? NoArg;
        public Action<Component, int>? IntArg;
    }

    private readonly ConcurrentDictionary<Key, Target> _cache = new();
    // Types whose every method a message could run is in the cache: a name missing there runs nothing, and is
    // answered without making (and keeping) an empty entry.
    private readonly ConcurrentDictionary<Type, bool> _prepared = new();
    private static readonly Target None = new();
    private readonly List<List<Component>> _scratchByDepth =
        new(8) { new List<Component>(64), new List<Component>(64) };
    private int _depth;

    /// <summary>Set by the engine so a failing step is logged rather than taking the frame down.</summary>
    internal Action<Component, string, Exception>? OnFailure;

    public void Send(GameObject? target, string? method, int number = 0)
    {
        if (target == null || string.IsNullOrEmpty(method) || target.IsDestroyed) return;
        // Copy first: a step may add or remove components of its own object, or send messages itself.
        // Roomy for an object with many scripts: the copy never grows in the frame a message is sent.
        if (_scratchByDepth.Count <= _depth) _scratchByDepth.Add(new List<Component>(64));
        List<Component> scratch = _scratchByDepth[_depth++];
        scratch.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) scratch.Add(comps[i]);
        try
        {
            for (int i = 0; i < scratch.Count; i++) Invoke(scratch[i], method, number);
        }
        finally
        {
            scratch.Clear();
            _depth--;
        }
    }

    private void Invoke(Component c, string method, int number)
    {
        {
            if (c.IsDestroyed) return;
            Target t = Lookup(c.GetType(), method);
            try
            {
                if (number != 0)
                {
                    if (t.IntArg != null) t.IntArg(c, number);
                    else t.NoArg?.Invoke(c);
                }
                else if (t.NoArg != null) t.NoArg(c);
            }
            catch (Exception e) when (OnFailure != null)
            {
                OnFailure(c, method, e);
            }
        }
    }

    /// <summary>True when the type has a method of that name that a message can run.</summary>
    public bool Handles([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        Target t = Lookup(type, method);
        return t.NoArg != null || t.IntArg != null;
    }

    private const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private Target Lookup([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var key = new Key(type, name);
        if (_cache.TryGetValue(key, out var t)) return t;
        if (_prepared.ContainsKey(type)) return None;
        t = new Target();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (MethodInfo m in ty.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && t.NoArg == null) t.NoArg = Compile0(type, m);
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int) && t.IntArg == null) t.IntArg =
                    Compile1(type, m);
            }
        }
        _cache.TryAdd(key, t);
        return t;
    }

    /// <summary>
    /// Compiles the lookups of every method a message could run on the registry's component types (a method with
    /// no parameter or one int); then a name none of them has is answered at once. Safe beside the main thread's
    /// messages.
    /// </summary>
    public void Prepare(Content.ComponentRegistry registry)
    {
        foreach (string name in registry.Names)
            if (registry.TryGet(name, out Type type)) Prepare(type);
    }

    private void Prepare([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (_prepared.ContainsKey(type)) return;
        // The very methods a lookup would find (the same walk up the type's bases).
        const BindingFlags flags =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (MethodInfo m in ty.GetMethods(flags))
            {
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType != typeof(int))) continue;
                // A method no delegate can call (one that gives back a ref struct) leaves the type to be looked up
                // name by name, as before.
                try { Lookup(type, m.Name); }
                catch (Exception e) when (
                    e is ArgumentException or NotSupportedException or TargetInvocationException)
                { return; }
            }
        }
        _prepared.TryAdd(type, true);
    }

    // A message's method is bound once as a typed delegate (a call as quick as a virtual one, no arguments
    // boxed), through a generic helper made for the component's type and the method's return type.
    private static readonly MethodInfo Bind0Void = Generic(new Func<MethodInfo, Action<Component>>(Bind0<Component>));
    private static readonly MethodInfo Bind0Value =
        Generic(new Func<MethodInfo, Action<Component>>(Bind0R<Component, object>));
    private static readonly MethodInfo Bind1Void =
        Generic(new Func<MethodInfo, Action<Component, int>>(Bind1<Component>));
    private static readonly MethodInfo Bind1Value =
        Generic(new Func<MethodInfo, Action<Component, int>>(Bind1R<Component, object>));

    private static MethodInfo Generic(Delegate helper) => helper.Method.GetGenericMethodDefinition();

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification =
        "The helpers' type parameters carry no annotations.")]
    private static Action<Component> Compile0(Type type, MethodInfo m) =>
        (Action<Component>)(m.ReturnType == typeof(void)
        ? Bind0Void.MakeGenericMethod(type) : Bind0Value.MakeGenericMethod(type, m.ReturnType)).Invoke(null,
            new object[] { m })!;

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification =
        "The helpers' type parameters carry no annotations.")]
    private static Action<Component, int> Compile1(Type type, MethodInfo m) =>
        (Action<Component, int>)(m.ReturnType == typeof(void)
        ? Bind1Void.MakeGenericMethod(type) : Bind1Value.MakeGenericMethod(type, m.ReturnType)).Invoke(null,
            new object[] { m })!;

    private static Action<Component> Bind0<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> Bind0R<T, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }

    private static Action<Component, int> Bind1<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (c, n) => call((T)c, n);
    }

    private static Action<Component, int> Bind1R<T, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, int, TResult>>();
        return (c, n) => call((T)c, n);
    }
}
